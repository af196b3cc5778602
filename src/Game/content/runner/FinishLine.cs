/// <summary>
/// The finish: a chequered strip across the track, tagged as the finish on its own layer, under a golden arch with
/// the confetti that <see cref="WinConfetti"/> fires when the runner crosses it.
/// </summary>
public static class FinishLine
{
    public const float Depth = 1.2f;
    const float Tile = 0.4f;
    const float ArchHeight = 3.4f;

    public static SceneObject Build(Transform parent, Placement place, float width)
    {
        var root = new SceneObject("Finish", parent);
        root.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        // The layer and tag sit on the strip, the object with the collider, and not on the root.
        var strip = new SceneObject("Finish Strip", root.Transform) { Layer = RunnerLayers.Finish, Tag = RunnerLayers.FinishTag };
        // Its top stands a little over the track, so the runner's downward look meets the strip before the ground.
        strip.Transform.LocalPosition = new Vec3(0f, -0.01f, 0f);
        strip.AddComponent(new BoxCollider { Size = new Vec3(width, 0.06f, Depth) });
        Chequers(root.Transform, width);
        Arch(root.Transform, width);

        var fx = new SceneObject("Confetti", root.Transform);
        foreach (float side in new[] { -1f, 1f })
        {
            // The bursts start at the tops of the two posts, so this offset must match the one in
            // Arch; the minus sign in the direction leans each burst in over the track.
            var emitter = Parts.Pivot(fx.Transform, "Confetti Burst", new Vec3(side * (width / 2 + 0.2f), ArchHeight, 0f));
            var effect = ParticlePresets.Confetti(emitter);
            effect.Direction = Vector3.Normalize(new Vec3(-side * 0.35f, 1f, 0.2f));
        }
        root.AddComponent(new WinConfetti { winFx = fx });
        return root;
    }

    static void Chequers(Transform root, float width)
    {
        // The tile count is rounded and the tiles are then stretched to fill the strip exactly: a
        // width of 4.5 gives 11 tiles of about 0.41. A narrow track still gets two, and the depth
        // gives three rows.
        int across = Math.Max(2, (int)MathF.Round(width / Tile));
        int along = (int)MathF.Round(Depth / Tile);
        float w = width / across, d = Depth / along;
        for (int i = 0; i < across; i++)
            for (int j = 0; j < along; j++)
            {
                // Neighbours differ by one in i + j, so the colours alternate both ways.
                var material = (i + j) % 2 == 0 ? RunnerMaterials.FinishWhite : RunnerMaterials.FinishDark;
                Parts.Mesh(root, "Tile", Mesh.Cube, material, new Vec3(-width / 2 + w * (i + 0.5f), 0.005f, -Depth / 2 + d * (j + 0.5f)),
                    new Vec3(w, 0.04f, d));
            }
    }

    static void Arch(Transform root, float width)
    {
        // The posts stand 0.2 outside the track edges, clear of the runner's way.
        float half = width / 2 + 0.2f;
        foreach (float side in new[] { -1f, 1f })
        {
            Parts.Mesh(root, "Arch Post", Mesh.Cylinder, RunnerMaterials.Arch, new Vec3(side * half, ArchHeight / 2, 0f), new Vec3(0.28f, ArchHeight, 0.28f));
            Parts.Mesh(root, "Arch Foot", Mesh.Cube, RunnerMaterials.TrapDark, new Vec3(side * half, 0.12f, 0f), new Vec3(0.5f, 0.24f, 0.5f));
        }
        // The banner reaches 0.25 past the centre of each post and so covers both post tops.
        Parts.Mesh(root, "Banner", Mesh.Cube, RunnerMaterials.Arch, new Vec3(0f, ArchHeight, 0f), new Vec3(width + 0.9f, 0.55f, 0.25f));
        // Same rounding as for the strip, at least four squares: a width of 6 gives 22 squares of
        // 0.3.
        int squares = Math.Max(4, (int)MathF.Round((width + 0.6f) / 0.3f));
        float s = (width + 0.6f) / squares;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
            {
                var material = (i + row) % 2 == 0 ? RunnerMaterials.FinishWhite : RunnerMaterials.FinishDark;
                // The two rows touch, centred at 3.33 and 3.48. The squares reach to z -0.14 while
                // the banner ends at -0.125, so they show on its -z side only and do not flicker
                // against it.
                Parts.Mesh(root, "Banner Chequer", Mesh.Cube, material,
                    new Vec3(-(width + 0.6f) / 2 + s * (i + 0.5f), ArchHeight - 0.07f + row * 0.15f, -0.13f), new Vec3(s, 0.15f, 0.02f));
            }
    }
}
