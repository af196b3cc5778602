/*
 * Takes an enemy from waiting, through its charge, to its collapse. The first frame starts a
 * routine that sets up the inherited destroy watch, waits until the player's character stands
 * still and this enemy's area is current, then starts the chase. The chase ends when the level is
 * lost, the player's character is gone or EnableRagdoll stops it. EnableRagdoll also switches the
 * animator off; for an enemy without a fracture, that is the change the inherited watch counts as
 * destroyed.
 */
using System.Collections;

/// <summary>
/// A target that is a character: it waits with a random face until its area is the current one, then runs at
/// the player's character and loses the level on reaching it. A bomb switches it to rag doll.
/// </summary>
public class EnemyCharacter : AreaTarget
{
    public SceneObject[] normalFaces = Array.Empty<SceneObject>();
    public SceneObject? deadFace;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public float moveSpeed = 1f;
    public float attackDistance = 1f;

    SceneObject? usedFace;
    Routine? moveRoutine;
    bool inRagdoll;
    readonly int running = Animator.StringToHash("running");

    public bool InRagdoll => inRagdoll;

    protected override void OnCreate()
    {
        if (normalFaces.Length > 0) usedFace = normalFaces[GameRandom.Range(0, normalFaces.Length)];
        foreach (var face in normalFaces) face?.SetActive(false);
        usedFace?.SetActive(true);
        deadFace?.SetActive(false);
        PaintRenderers(normalMaterial);
    }

    protected override void OnFirstFrame() => StartRoutine(WaitForTurn());

    IEnumerator WaitForTurn()
    {
        SetUpTarget();
        while (PlayerMove.Instance is { IsMoving: true }) yield return Wait.Frame;
        while (!IsInCurrentArea()) yield return Wait.Frame;
        // A bomb can hit the enemy while it still waits; without this check the fallen body would
        // start to run.
        if (inRagdoll) yield break;
        anim?.SetBool(running, true);
        moveRoutine = StartRoutine(MoveTowardsPlayer());
    }

    bool IsInCurrentArea()
    {
        var manager = AreaManager.Instance;
        return manager.Exists() && manager.CurrentArea is { } area && area.CheckIsInArea(this);
    }

    IEnumerator MoveTowardsPlayer()
    {
        while (true)
        {
            var player = PlayerMove.Instance;
            if (!player.Exists()) yield break;
            var target = player.Transform.Position;
            var pos = Transform.Position;
            // Height is left out, so the enemy moves level and stays upright while it turns.
            var direction = new Vec3(target.X - pos.X, 0f, target.Z - pos.Z);
            if (direction.LengthSquared() > 1e-12f)
            {
                direction = Vec3.Normalize(direction);
                pos += direction * moveSpeed * GameTime.DeltaTime;
                Transform.Position = pos;
                Transform.LookInDirection(direction, Vec3.UnitY);
            }
            yield return Wait.Frame;
            if (player.IsDestroyed) yield break;
            // Unlike the steering, this distance includes height, so a height gap above
            // attackDistance would keep the enemy from ever reaching the player.
            if (Vec3.Distance(pos, player.Transform.Position) <= attackDistance)
            {
                GameManager.Instance?.LevelFailed();
                moveRoutine = null;
                yield break;
            }
        }
    }

    /// <summary>Stops the run, spills the money, shows the dead look and hands the body to its rag-doll physics.</summary>
    public void EnableRagdoll()
    {
        // Acts only once, so a second blast does not pay the money again.
        if (inRagdoll) return;
        inRagdoll = true;
        if (moveRoutine != null) { moveRoutine.Stop(); moveRoutine = null; }
        // The inherited shrink routine pays only for targets with a fracture, so an enemy without
        // one is paid for here.
        MoneyManager.Instance?.SpawnMoney(destroyValue, Transform.Position);
        PaintRenderers(deadMaterial);
        usedFace?.SetActive(false);
        deadFace?.SetActive(true);
        if (anim != null) anim.Enabled = false;
        SlowMoManager.Instance?.SlowMoOn();
    }

    void PaintRenderers(Material? material)
    {
        if (material == null) return;
        foreach (var renderer in renderers)
            if (renderer.Exists()) renderer.SharedMaterial = material;
    }
}
