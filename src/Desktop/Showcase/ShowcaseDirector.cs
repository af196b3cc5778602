/*
 * Turns taps on the world into explosions and keeps the HUD moving. OnCreate subscribes to the
 * taps and the button and builds one set of blast particles, which each explosion moves and
 * replays. A tap passes through OnTap, which casts a ray into the scene, to Blast at the point it
 * hits; OnFrame animates the bars and the pointer. Hud must be set before OnCreate runs, while the
 * crate, the doll and the confetti may be missing.
 */
namespace Railblast.Desktop.Showcase;

/// <summary>
/// Runs the showcase: a click on the world sets off a bomb there (shattering the crate, knocking the rag doll
/// down) with a flash, smoke, dust, a sound and a shake; the HUD counts money and fills its bars; the button
/// fires confetti with the win jingle.
/// </summary>
sealed class ShowcaseDirector : Component
{
    public Fracture? Crate { get; set; }
    public Ragdoll? Ragdoll { get; set; }
    public ParticleEffect? Confetti { get; set; }
    public ShowcaseHud Hud { get; set; } = null!;

    /// <summary>
    /// Matches the 150 in the label ShowcaseHud builds, because the label is rewritten only by a
    /// blast; the first one shows 175.
    /// </summary>
    int money = 150;
    readonly List<ParticleEffect> blastEffects = new();

    protected override void OnCreate()
    {
        Touch.OnFingerTap += OnTap;
        Hud.Button.OnClick += Celebrate;
        var blast = new SceneObject("Blast");
        blastEffects.Add(ParticlePresets.ExplosionFlash(blast));
        blastEffects.Add(ParticlePresets.Smoke(blast));
        blastEffects.Add(ParticlePresets.DustPuff(blast));
        foreach (var fx in blastEffects) { fx.PlayOnEnable = false; fx.Clear(); }
    }

    protected override void OnFirstFrame() => Ragdoll?.Pose();

    protected override void OnDestroy()
    {
        Touch.OnFingerTap -= OnTap;
    }

    protected override void OnFrame()
    {
        // Climbs from 0 to just under 1.2 over six seconds: it reaches 1 at five seconds and stays
        // above it for the last.
        Hud.Progress.FillAmount = GameTime.Time % 6f / 5f;
        Hud.Radial.FillAmount = GameTime.Time % 3f / 3f;
        PlaceHint();
    }

    void PlaceHint()
    {
        var camera = Camera.Main;
        if (camera == null || !Crate.Exists()) return;
        bool whole = Crate.HeldCount == Crate.PieceCount;
        Hud.Pointer.SceneObject.SetActive(whole);
        if (!whole) return;
        var screen = camera.WorldToScreenPoint(Crate.Transform.Position + Vec3.UnitY * (1.2f + MathF.Sin(GameTime.UnscaledTime * 5f) * 0.12f));
        Hud.Pointer.Transform.Position = new Vec3(screen.X, screen.Y, 0f);
    }

    void OnTap(Finger finger)
    {
        // Keeps a press on the button from also setting off a bomb behind it.
        if (finger.StartedOverGui) return;
        var ray = finger.GetRay();
        if (!Physics.Raycast(ray, out var hit, 200f)) return;
        Blast(hit.Point);
    }

    void Blast(Vec3 point)
    {
        // Done before Explode, so the doll is already limp when the bomb goes off; 3.5 reaches
        // past the bomb's own radius of 2.6.
        if (Ragdoll.Exists() && Vec3.Distance(Ragdoll.Transform.Position, point) < 3.5f) Ragdoll.GoLimp();
        var bomb = new SceneObject("Bomb");
        bomb.Transform.Position = point;
        bomb.AddComponent(new Bomb { Radius = 2.6f, Force = 9f, Damage = 1f }).Explode();
        bomb.Destroy(0.5f);

        foreach (var fx in blastEffects)
        {
            fx.Transform.Position = point + Vec3.UnitY * 0.3f;
            fx.Play();
        }
        AudioPlayback.PlayOneShot(ClipSynth.Explosion, 0.8f);
        Haptics.MediumImpact();
        money += 25;
        Hud.Money.Text = "<sprite=0> " + money;
        Hud.Hint.Text = "Boom!";
    }

    void Celebrate()
    {
        Confetti?.Play();
        AudioPlayback.PlayOneShot(ClipSynth.WinJingle, 0.7f);
        Haptics.Success();
    }
}
