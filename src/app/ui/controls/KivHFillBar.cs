namespace Duskwhistle.UI;

/// <summary>A horizontal bar whose fill is a share of its background's width, in whole pixels.</summary>
public sealed class KivHFillBar : Component
{
    public RectTransform mBackground = null!;
    public RectTransform mFill = null!;

    /// <summary>Not clamped: above 1 the fill outgrows the background.</summary>
    public void SetValue(float fNormalValue) =>
        mFill.Size = mFill.Size with { X = (int)((int)mBackground.Size.X * fNormalValue) };
}
