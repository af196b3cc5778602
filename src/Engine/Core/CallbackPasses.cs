using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Railblast.Engine;

/// <summary>
/// The components that take part in each per-frame pass (frame, late frame, fixed step, interface drawing), in creation order: only
/// those whose type overrides that callback. Most components override none of them (pieces, colliders, bodies,
/// renderers), so walking every live component in every pass would mostly make empty calls.
/// </summary>
static class CallbackPasses
{
    [Flags]
    enum Pass { None = 0, Frame = 1, LateFrame = 2, FixedStep = 4, Gui = 8 }

    static readonly Dictionary<Type, Pass> passesOfType = new();
    static readonly List<Component> frame = new(), lateFrame = new(), fixedStep = new(), gui = new();
    static Component[] buffer = new Component[256];

    public static void Add(Component c)
    {
        var passes = PassesOf(c.GetType());
        if ((passes & Pass.Frame) != 0) frame.Add(c);
        if ((passes & Pass.LateFrame) != 0) lateFrame.Add(c);
        if ((passes & Pass.FixedStep) != 0) fixedStep.Add(c);
        if ((passes & Pass.Gui) != 0) gui.Add(c);
    }

    public static void RemoveDestroyed()
    {
        frame.RemoveAll(static c => c.IsDestroyed);
        lateFrame.RemoveAll(static c => c.IsDestroyed);
        fixedStep.RemoveAll(static c => c.IsDestroyed);
        gui.RemoveAll(static c => c.IsDestroyed);
    }

    public static void Clear()
    {
        frame.Clear();
        lateFrame.Clear();
        fixedStep.Clear();
        gui.Clear();
        Array.Clear(buffer);
    }

    public static void RunFrame() => Run<FrameCall>(frame);
    public static void RunLateFrame() => Run<LateFrameCall>(lateFrame);
    public static void RunFixedStep() => Run<FixedStepCall>(fixedStep);
    public static void RunGui() => Run<GuiCall>(gui);

    /// <summary>Calls the pass's callback on every eligible component that was in the pass when it began.</summary>
    static void Run<TCall>(List<Component> members) where TCall : struct, ICall
    {
        int count = members.Count;
        if (count == 0) return;
        if (buffer.Length < count) buffer = new Component[Math.Max(count, buffer.Length * 2)];
        members.CopyTo(buffer);
        for (int i = 0; i < count; i++)
        {
            var c = buffer[i];
            if (!c.FirstFrameDone || !c.IsActiveAndEnabled) continue;
            try
            {
                default(TCall).Call(c);
            }
            catch (Exception e)
            {
                Lifecycle.ReportFailure(c, e);
            }
        }
        Array.Clear(buffer, 0, count);
    }

    static Pass PassesOf([DynamicallyAccessedMembers(ComponentReflection.Methods)] Type type)
    {
        if (passesOfType.TryGetValue(type, out var passes)) return passes;
        if (Overrides(type, nameof(Component.OnFrame))) passes |= Pass.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) passes |= Pass.LateFrame;
        if (Overrides(type, nameof(Component.OnFixedStep))) passes |= Pass.FixedStep;
        if (Overrides(type, nameof(Component.OnGui))) passes |= Pass.Gui;
        passesOfType[type] = passes;
        return passes;
    }

    static bool Overrides([DynamicallyAccessedMembers(ComponentReflection.Methods)] Type type, string callback)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = type.GetMethod(callback, flags, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }

    // A struct per callback lets the pass loop make one direct virtual call per component, with no delegate.
    interface ICall { void Call(Component c); }
    readonly struct FrameCall : ICall { public void Call(Component c) => c.OnFrame(); }
    readonly struct LateFrameCall : ICall { public void Call(Component c) => c.OnLateFrame(); }
    readonly struct FixedStepCall : ICall { public void Call(Component c) => c.OnFixedStep(); }
    readonly struct GuiCall : ICall { public void Call(Component c) => c.OnGui(); }
}
