/// <summary>
/// Gives materials a live picture of what a camera sees: a copy of the main camera, kept under it, draws the layers
/// of <see cref="CullingMask"/> into a screen-sized texture every frame, and every listed material gets that
/// texture under <see cref="GrabTextureName"/> for its shader to sample. The texture follows the screen's size.
/// </summary>
public sealed class RenderTextureHelper : Component
{
    public const string CopyName = "camCopy";
    public const int DepthBits = 24;

    public Camera? MainCamera;
    public Camera? CamCopy;
    public Material[]? Materials;
    public string GrabTextureName = "_GrabTexture";
    /// <summary>Nothing until the designer picks the layers: an unset mask must not draw the whole scene a second time.</summary>
    public LayerMask CullingMask = LayerMask.None;

    /// <summary>The texture made for a copy of this component's own; released once that copy goes.</summary>
    RenderTexture? ownTexture;

    protected override void OnFirstFrame()
    {
        if (!CamCopy.Exists() && MainCamera.Exists()) SetCamera(MainCamera, true);
    }

    protected override void OnFrame()
    {
        if (!CamCopy.Exists() || Materials is not { Length: > 0 }) return;
        FollowScreenSize();
        CamCopy.Render();
    }

    protected override void OnDestroy()
    {
        if (ownTexture == null) return;
        if (CamCopy.Exists() && CamCopy.TargetTexture == ownTexture) CamCopy.SceneObject.Destroy();
        HandOut(null, onlyReplacing: ownTexture);
        ReleaseOwnTexture();
    }

    /// <summary>Takes a new main camera and, if asked, a fresh copy of it under it; then hands the texture out.</summary>
    public void SetCamera(Camera? mainCamera, bool createCopy)
    {
        MainCamera = mainCamera;
        if (createCopy && mainCamera.Exists())
        {
            DestroyCopy();
            CamCopy = CreateCopy(mainCamera);
        }
        UpdateRenderTexture();
    }

    /// <summary>Replaces the copy by a given camera (the old copy's object is destroyed); then hands its texture out.</summary>
    public void SetCopyCamera(Camera? copyCamera)
    {
        if (CamCopy.Exists() && CamCopy != copyCamera) DestroyCopy();
        CamCopy = copyCamera;
        UpdateRenderTexture();
    }

    /// <summary>Hands the copy's texture to every material; with no copy the slot is emptied, so they draw plainly.</summary>
    public void UpdateRenderTexture()
    {
        if (MainCamera == null) return;
        HandOut(CamCopy.Exists() ? CamCopy.TargetTexture : null, onlyReplacing: null);
    }

    Camera CreateCopy(Camera main)
    {
        var obj = new SceneObject(CopyName);
        var copy = obj.AddComponent(new Camera());
        copy.CopyFrom(main);
        copy.CullingMask = CullingMask;
        ReleaseOwnTexture();
        ownTexture = new RenderTexture(Screen.Width, Screen.Height, DepthBits);
        copy.TargetTexture = ownTexture;
        // It draws only when asked, once a frame.
        copy.Enabled = false;
        obj.Transform.SetParent(main.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = Vec3.Zero;
        obj.Transform.LocalRotation = Quat.Identity;
        foreach (var helper in obj.GetComponents<RenderTextureHelper>()) helper.Destroy();
        return copy;
    }

    void DestroyCopy()
    {
        if (!CamCopy.Exists()) return;
        if (CamCopy.TargetTexture == ownTexture) ReleaseOwnTexture();
        CamCopy.SceneObject.Destroy();
        CamCopy = null;
    }

    void FollowScreenSize()
    {
        var texture = CamCopy!.TargetTexture;
        if (texture == null || texture != ownTexture) return;
        if (texture.Width == Screen.Width && texture.Height == Screen.Height) return;
        ReleaseOwnTexture();
        ownTexture = new RenderTexture(Screen.Width, Screen.Height, DepthBits);
        CamCopy.TargetTexture = ownTexture;
        UpdateRenderTexture();
    }

    void ReleaseOwnTexture()
    {
        ownTexture?.Release();
        ownTexture = null;
    }

    void HandOut(Texture? texture, Texture? onlyReplacing)
    {
        if (Materials == null || string.IsNullOrEmpty(GrabTextureName)) return;
        foreach (var material in Materials)
        {
            if (material == null) continue;
            if (onlyReplacing != null && material.GetTexture(GrabTextureName) != onlyReplacing) continue;
            material.SetTexture(GrabTextureName, texture);
        }
    }
}
