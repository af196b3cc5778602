/*
 * Sets a bomb off at once or after a wait, with ExplodeNow as the common end of both paths.
 * Fractures are damaged before bodies are collected, so pieces freed by this blast are no longer
 * held and get pushed by it too. The two static lists are scratch space shared by all bombs and
 * hold nothing that a later blast relies on.
 */
using System.Collections;

namespace Railblast.Engine;

/// <summary>What an explosion does: damage the fractures in range, then push the bodies in range.</summary>
static class BombLogic
{
    static readonly List<Collider> inRange = new();
    static readonly List<Fracture> fractures = new();

    public static void Explode(Bomb bomb, float delay)
    {
        // A zero, negative, NaN or infinite delay, or a bomb that is not active and enabled, skips
        // the routine and explodes within this call.
        if (bomb.HasExploded || bomb.IsDestroyed) return;
        if (float.IsFinite(delay) && delay > 0f && bomb.IsActiveAndEnabled)
        {
            bomb.StartRoutine(ExplodeLater(bomb, delay));
            return;
        }
        ExplodeNow(bomb);
    }

    static IEnumerator ExplodeLater(Bomb bomb, float delay)
    {
        yield return Wait.Seconds(delay);
        ExplodeNow(bomb);
    }

    static void ExplodeNow(Bomb bomb)
    {
        // Checked again because waiting does not mark the bomb: with delays of 2 and 5 seconds
        // pending, the first routine explodes it and the second stops here.
        if (bomb.HasExploded) return;
        bomb.MarkExploded();
        var center = bomb.Transform.Position;
        float radius = float.IsFinite(bomb.Radius) && bomb.Radius > 0f ? bomb.Radius : 0f;
        DamageFractures(bomb, center, radius);
        CollectBodies(bomb, center, radius);
        float maxSpeed = float.IsNaN(bomb.MaxPushSpeed) ? float.PositiveInfinity : bomb.MaxPushSpeed;
        foreach (var body in bomb.AffectedList)
            body.World?.AddExplosionForce(body, bomb.Force, center, radius, bomb.UpwardsModifier, ForceMode.Impulse, maxSpeed);
        bomb.RaiseExploded();
    }

    static void DamageFractures(Bomb bomb, Vec3 center, float radius)
    {
        fractures.Clear();
        Physics.OverlapSphere(center, radius, bomb.Layers, inRange);
        foreach (var c in inRange)
        {
            var fracture = c.GetComponent<FracturePiece>()?.Fracture;
            // Each piece has its own collider, so one fracture can turn up many times. Damage
            // visits all its pieces itself; calling it for 5 colliders would apply the damage five
            // times.
            if (fracture.Exists() && !fractures.Contains(fracture)) fractures.Add(fracture);
        }
        foreach (var fracture in fractures) fracture.Damage(bomb.Damage, center, radius);
        fractures.Clear();
    }

    /// <summary>Distinct bodies in range, nearest first: the bomb's own and pieces still held in a cluster left out.</summary>
    static void CollectBodies(Bomb bomb, Vec3 center, float radius)
    {
        var affected = bomb.AffectedList;
        affected.Clear();
        Physics.OverlapSphere(center, radius, bomb.Layers, inRange);
        foreach (var c in inRange)
        {
            var body = c.AttachedRigidBody;
            if (!body.Exists() || affected.Contains(body)) continue;
            if (body.Transform.IsChildOf(bomb.Transform)) continue;
            if (body.GetComponent<FracturePiece>() is { IsHeld: true }) continue;
            affected.Add(body);
        }
        inRange.Clear();
    }
}
