using Railblast.Desktop.Rendering;

namespace Railblast.Desktop.Menu;

/// <summary>A short notice across the bottom of the window for some seconds of real time, e.g. that saved progress was set aside.</summary>
sealed class NoticeBanner
{
    const float ShownSeconds = 9f;
    const float FadeSeconds = 0.6f;

    string[] lines = Array.Empty<string>();
    float left;

    public void Show(params string[] text)
    {
        lines = text;
        left = ShownSeconds;
    }

    public void Draw(FontCache fonts, float realSeconds)
    {
        if (left <= 0f) return;
        left -= realSeconds;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = MathF.Max(0.5f, MathF.Min(h / 720f, w / 1280f));
        float alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        // Along the bottom, clear of the level badge and the tap hint at the top.
        float height = (24 + 34 * lines.Length) * scale;
        var box = new Rectangle(w / 2f - 520 * scale, h - height - 28 * scale, 1040 * scale, height);
        Raylib.DrawRectangleRounded(box, 0.25f, 8, new RlColor((byte)40, (byte)34, (byte)30, (byte)(225 * alpha)));
        for (int i = 0; i < lines.Length; i++)
            Text.DrawCentred(fonts, lines[i], box.X + box.Width / 2, box.Y + (29 + 34 * i) * scale, (i == 0 ? 26 : 20) * scale,
                box.Width - 40 * scale, new RlColor((byte)255, (byte)(i == 0 ? 214 : 240), (byte)(i == 0 ? 120 : 230), (byte)(255 * alpha)));
    }
}
