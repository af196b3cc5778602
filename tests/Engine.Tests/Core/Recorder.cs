/*
 * Provides the journal that the frame tests compare against, with entries of the form
 * label.callback. The list is static and shared by all recorders, which makes order across
 * components visible, and callers clear it themselves.
 */
using System.Collections;
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();
    public string Label = "r";
    public Func<Recorder, IEnumerator>? RoutineOnFirstFrame;

    void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnFirstFrame()
    {
        Note("first");
        // Noted before the routine starts, because StartRoutine runs it to its first wait at once
        // and its entries must follow "first".
        if (RoutineOnFirstFrame != null) StartRoutine(RoutineOnFirstFrame(this));
    }
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnDestroy() => Note("destroy");

    /// <summary>
    /// Reached by name through SendMessage; a null argument leaves nothing after the colon.
    /// </summary>
    public void Ping(object? argument) => Note($"ping:{argument}");
}
