namespace Duskwhistle.Game;

/// <summary>A sprite of the scenery, which can take a colour from the level's setting and span a width.</summary>
public sealed class Ornament : Renderer
{
    public Sprite Sprite = null!;
    public SettingTint Tint;

    /// <summary>In world units; at 0 the sprite keeps its own size.</summary>
    public float Width;

    /// <summary>Spans the width with copies side by side, rather than by growing.</summary>
    public bool Repeat;

    private Color? color;

    public Ornament() => Order = -40;

    protected override void Draw(Painter painter)
    {
        color ??= Tint == SettingTint.None ? Color.White : LevelSetting.Of(this).ColorOf(Tint);
        float ownWidths = Width > 0 ? Width * Sprite.PixelsPerUnit / Sprite.Bounds.Width : 1;
        int copies = Repeat ? Math.Max(1, (int)MathF.Round(ownWidths)) : 1;
        var scale = new Vector2(ownWidths / copies, Repeat ? 1 : ownWidths);
        for (int i = 0; i < copies; i++)
        {
            var offset = new Vector2((i - ((copies - 1) / 2f)) * Sprite.Bounds.Width * scale.X, 0);
            painter.Draw(Sprite, Angles.Pose(offset, 0, scale) * PixelsToWorld, color.Value);
        }
    }
}
