using System.Diagnostics.CodeAnalysis;

namespace Railblast.Engine;

/// <summary>
/// The methods of a component type that the engine looks up by reflection (which callbacks a type overrides, which
/// method receives a message), kept for every component type when the build is trimmed or compiled ahead of time.
/// The inherited non-public ones are named too: a message may be received by a private method of a base class.
/// </summary>
static class ComponentReflection
{
    public const DynamicallyAccessedMemberTypes Methods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited;
}
