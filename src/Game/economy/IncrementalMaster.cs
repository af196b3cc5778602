/// <summary>Holds the economy's master curve; the first one created is the live one until it is destroyed.</summary>
public class IncrementalMaster : Component
{
    static IncrementalMaster? _instance;

    public Curve masterCurve = new();

    static IncrementalMaster() => Runtime.RegisterReset(() => _instance = null);

    public static IncrementalMaster? Active => _instance;

    /// <summary>The live instance's curve; null while there is none.</summary>
    public static Curve? MasterCurve => _instance?.masterCurve;

    protected override void OnCreate()
    {
        if (!_instance.Exists()) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
