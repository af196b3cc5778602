namespace Railblast.Engine;

/// <summary>A store that lives only as long as the process: for tests and headless runs.</summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private protected override void OnChanged() { }
}
