using System.Collections;

/// <summary>
/// The throwing arm of the player's character: a tap (or Space or Enter, at the target <see cref="ThrowAim"/>
/// shows) stores its ray and starts the throw animation; the
/// animation's release calls <see cref="ThrowObject"/>, and the weapon flies along a curve to what the tap
/// pointed at and explodes there.
/// </summary>
public sealed class PlayerThrower : Component
{
    public const float SPHERE_RADIUS = 0.25f;
    public const float OFFSET = 0f;
    const float STICK_RADIUS = 0.5f;
    const float DefaultReach = 1000f;

    public static PlayerThrower? Instance { get; private set; }

    static PlayerThrower() => Runtime.RegisterReset(() => Instance = null);

    public Animator? anim;
    public Weapon[] allWeapons = Array.Empty<Weapon>();
    public Weapon? weapon;
    public Transform? bombStartRef;
    public LayerMask layers;
    [TagSelector]
    public string ragdollTag = "Ragdoll";

    Ray currentRay;
    Camera? mainCamera;
    readonly int throwHash = Animator.StringToHash("throw");
    readonly int hidden = Animator.StringToHash("hidden");

    readonly List<Collider> overlapBuffer = new();
    readonly HashSet<EnemyCharacter> ragdolledThisExplosion = new();
    readonly Action<Bomb> explosionHandler;

    public PlayerThrower() => explosionHandler = Bomb_OnExplode;

    /// <summary>The bombs thrown in this level (the win screen's stars count them).</summary>
    public int ThrowsMade { get; private set; }

    /// <summary>True while a tapped throw waits for the animation's release.</summary>
    public bool ThrowPending => !IsZero(currentRay);

    Template? bomb => weapon?.thrownTemplate;
    Template? explosion => weapon?.explosion;
    float throwSpeed => weapon?.throwSpeed ?? 0f;
    float yOffset => weapon?.flyYoffset ?? 0f;
    float torque => weapon?.Torque ?? 0f;
    float ragdollForce => weapon?.RagdollForce ?? 0f;

    protected override void OnCreate()
    {
        Instance = this;
        mainCamera = Camera.Main;
    }

    protected override void OnFirstFrame()
    {
        if (allWeapons.Length > 0) weapon = allWeapons[GameRandom.Range(0, allWeapons.Length)];
        if (weapon == null) Log.Error("PlayerThrower " + Name + " has no weapon to throw!");
        HoldWeaponInHand();
        anim?.SetBool(hidden, true);
        Touch.OnFingerTap += Touch_OnFingerTap;
    }

    protected override void OnDestroy()
    {
        Touch.OnFingerTap -= Touch_OnFingerTap;
        if (Instance == this) Instance = null;
    }

    public void ShowArm() => anim?.SetBool(hidden, false);

    /// <summary>Lowers the arm for the walk; a throw tapped but not yet played is dropped, not played at the next stop.</summary>
    public void HideArm()
    {
        anim?.ResetTrigger(throwHash);
        anim?.SetBool(hidden, true);
        ResetRay();
    }

    /// <summary>The weapon shown in the character's hand, if it holds one.</summary>
    public SceneObject? HeldWeapon { get; private set; }

    /// <summary>The fight is over (the win walk begins): the arm goes down and the bomb in the hand is put away.</summary>
    public void PutAway()
    {
        HideArm();
        HeldWeapon?.SetActive(false);
    }

    void HoldWeaponInHand()
    {
        var display = weapon?.displayTemplate;
        if (display == null || bombStartRef == null) return;
        var held = display.Instantiate(Vec3.Zero, Quat.Identity, bombStartRef);
        held.Transform.LocalPosition = Vec3.Zero;
        held.Transform.LocalRotation = Quat.Identity;
        HeldWeapon = held;
    }

    void Touch_OnFingerTap(Finger finger)
    {
        if (finger.StartedOverGui) return;
        ThrowAt(finger.ScreenPosition);
    }

    protected override void OnFrame()
    {
        if (!Controls.WasPressed(ControlButtons.Confirm)) return;
        if (ThrowAim.Instance?.Current is not { } target || Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(target.AimPoint);
        ThrowAt(new Vec2(screen.X, screen.Y));
    }

    /// <summary>Throws at what lies under a screen point, as a tap there would; false when no throw may start now.</summary>
    bool ThrowAt(Vec2 screenPoint)
    {
        if (GameManager.Instance is { IsPlaying: false }) return false;
        if (PlayerMove.Instance is { IsMoving: true }) return false;
        if (ThrowPending) return false;
        Onboarding.Instance?.ResetInactivity();
        if (!mainCamera.Exists()) mainCamera = Camera.Main;
        if (mainCamera == null) return false;
        currentRay = mainCamera.ScreenPointToRay(screenPoint);
        Throw();
        return true;
    }

    public void Throw()
    {
        Haptics.LightImpact();
        AudioPlayback.PlayOneShot(ClipSynth.ThrowWhoosh, 0.5f);
        anim?.ResetTrigger(throwHash);
        anim?.SetTrigger(throwHash);
    }

    /// <summary>Called by the throw animation at the moment of release.</summary>
    public void ThrowObject() => StartRoutine(ThrowBombRoutine(currentRay));

    /// <summary>Clears a pending throw; open to animation events.</summary>
    public void ResetRay() => currentRay = default;

    static bool IsZero(Ray ray) => ray.Origin == Vec3.Zero && ray.Direction == Vec3.Zero;

    IEnumerator ThrowBombRoutine(Ray ray)
    {
        currentRay = default;
        var template = bomb;
        // A release with no tapped ray (an animation event out of turn) throws nothing.
        if (template == null || bombStartRef == null || weapon == null || IsZero(ray)) yield break;
        var thrown = Launch(template, ray);
        ThrowsMade++;

        do
        {
            thrown.Step(OFFSET);
            yield return Wait.Frame;
            thrown.t += GameTime.DeltaTime * throwSpeed / thrown.dist;
        } while (thrown.t < 1f);

        var rayBomb = thrown.bomb.GetComponent<Bomb>();
        if (weapon.isSticky) StickToWhatIsNear(thrown);
        else if (HitATarget(thrown)) SettleAgainst(thrown);
        else PushOn(thrown);

        thrown.t = 0f;
        while (thrown.t < weapon.explosionDelay)
        {
            yield return Wait.Frame;
            thrown.t += GameTime.DeltaTime;
        }
        Explode(thrown.bomb, rayBomb);
    }

    /// <summary>Makes the thrown copy in the hand and lays out its curve to what the ray's sphere cast hits.</summary>
    ThrownBomb Launch(Template template, Ray ray)
    {
        var thrown = new ThrownBomb { bomb = ObjectPool.Spawn(template, bombStartRef!.Position, bombStartRef.Rotation) };
        thrown.rb = thrown.bomb.GetComponentInChildren<RigidBody>();
        if (thrown.rb == null)
        {
            thrown.rb = thrown.bomb.AddComponent<RigidBody>();
            thrown.rb.UseGravity = true;
        }
        thrown.rb.IsKinematic = true;

        thrown.start = thrown.bomb.Transform.Position;
        float reach = mainCamera?.FarClipPlane ?? DefaultReach;
        if (Physics.SphereCast(ray, SPHERE_RADIUS, out var hit, reach, layers) && hit.Transform is { } hitTransform)
        {
            thrown.end = hit.Point;
            thrown.endT = hitTransform;
            thrown.endOffset = hit.Point - hitTransform.Position;
        }
        else thrown.end = thrown.start + ray.Direction * reach;

        var span = thrown.end - thrown.start;
        thrown.cp1 = thrown.start + span * 0.2f + Vec3.UnitY * yOffset;
        thrown.cp2 = thrown.start + span * 0.8f + Vec3.UnitY * yOffset;
        thrown.dist = Vec3.Distance(thrown.start, thrown.end);
        thrown.rotDir = GameRandom.OnUnitSphere;
        thrown.rotationSpeed = torque;
        return thrown;
    }

    void StickToWhatIsNear(ThrownBomb thrown)
    {
        Physics.OverlapSphere(thrown.bomb.Transform.Position, STICK_RADIUS, layers, overlapBuffer);
        if (overlapBuffer.Count > 0 && overlapBuffer[0] is { } first && first.Exists())
            thrown.bomb.Transform.SetParent(first.Transform, keepWorldPose: true);
        overlapBuffer.Clear();
    }

    static bool HitATarget(ThrownBomb thrown) =>
        thrown.HitStillThere && thrown.endT!.SceneObject.GetComponentInParent<AreaTarget>() != null;

    /// <summary>
    /// A bomb that reached the target it was thrown at rests against it until it goes off: bounced away or
    /// carried on by its flight, it would blast behind the target and leave it standing.
    /// </summary>
    void SettleAgainst(ThrownBomb thrown)
    {
        var transform = thrown.bomb.Transform;
        var radius = thrown.bomb.GetComponent<SphereCollider>()?.Radius ?? 0f;
        var back = thrown.start - thrown.end;
        back = back.LengthSquared() > 1e-12f ? Vec3.Normalize(back) : Vec3.Zero;
        transform.Position = thrown.end + back * radius;
        transform.SetParent(thrown.endT, keepWorldPose: true);
    }

    void PushOn(ThrownBomb thrown)
    {
        var rb = thrown.rb;
        if (!rb.Exists()) rb = thrown.bomb.AddComponent<RigidBody>();
        rb.IsKinematic = false;
        // The flight was steered, not thrown: only the push below sets the bomb going.
        rb.Velocity = Vec3.Zero;
        rb.AngularVelocity = Vec3.Zero;
        rb.UseGravity = true;
        rb.Constraints = RigidBodyConstraints.None;
        Vec3 direction;
        if (thrown.HitStillThere)
        {
            var normal = thrown.endT!.Forward;
            direction = thrown.lastDir - 2f * Vec3.Dot(thrown.lastDir, normal) * normal;
        }
        else
        {
            direction = thrown.bomb.Transform.Position - Transform.Position;
            direction.Y = 0f;
        }
        direction = direction.LengthSquared() > 1e-12f ? Vec3.Normalize(direction) : Vec3.Zero;
        DebugDraw.Line(thrown.end, thrown.end + direction * 3f, DebugDraw.Blue, 2f);
        rb.AddForce(direction * weapon!.postThrowForce, ForceMode.Impulse);
        rb.AddTorque(Vec3.Cross(Vec3.UnitY, direction) * weapon.postThrowTorque, ForceMode.Impulse);
    }

    void Explode(SceneObject thrownObject, Bomb? rayBomb)
    {
        var position = thrownObject.Transform.Position;
        if (rayBomb.Exists())
        {
            rayBomb.OnExplode += explosionHandler;
            rayBomb.Explode(0f);
        }
        AudioPlayback.PlayOneShot(ClipSynth.Explosion, 0.9f);
        var effect = explosion;
        if (effect != null) ObjectPool.Despawn(ObjectPool.Spawn(effect, position, Quat.Identity), 2f);
        ObjectPool.Despawn(thrownObject);
    }

    void Bomb_OnExplode(Bomb exploded)
    {
        exploded.OnExplode -= explosionHandler;
        Haptics.MediumImpact();
        var affected = exploded.AffectedBodies;
        for (int i = 0; i < affected.Count; i++)
        {
            var body = affected[i];
            if (!body.Exists() || !body.SceneObject.CompareTag(ragdollTag)) continue;
            float r1 = GameRandom.Range(-1f, 1f), r2 = GameRandom.Range(-1f, 1f);
            float f = ragdollForce;
            body.AddForce(new Vec3(r1 * f, f, r2 * f), ForceMode.Impulse);
        }
        ragdolledThisExplosion.Clear();
        for (int i = 0; i < affected.Count; i++)
        {
            var body = affected[i];
            if (!body.Exists()) continue;
            var enemy = body.SceneObject.GetComponentInParent<EnemyCharacter>();
            if (enemy != null && ragdolledThisExplosion.Add(enemy)) enemy.EnableRagdoll();
        }
        ragdolledThisExplosion.Clear();
    }
}
