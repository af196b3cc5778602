/// <summary>
/// At creation, looks up an active scene object by name and hands its transform to a named method of the
/// components on another object (for instance a pivot to <see cref="Movement.SetRotateTarget"/>). Because it
/// happens at creation, it comes before the first frame of everything loaded with it.
/// </summary>
public sealed class SetTransformOnAwake : Component
{
    public Component? target;
    public string objectName = "";
    public string methodName = "";

    protected override void OnCreate()
    {
        var found = SceneObject.Find(objectName);
        if (found == null || target == null)
        {
            Log.Error($"SetTransformOnAwake on {Name}: no active object named \"{objectName}\" or no target to hand it to.");
            return;
        }
        target.SceneObject.SendMessage(methodName, found.Transform);
    }
}
