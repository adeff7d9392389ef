namespace Duskwhistle.UI;

/// <summary>Gives the button on its object a click event of its own, and an inner part that a press flattens.</summary>
public class CommonButton : Component, IPressHandler
{
    public Button? btn;
    public RectTransform? clickerTrans;
    public Text? mLabel;

    private Vector2 offsetMin;
    private Vector2 offsetMax;

    public Signal? onClick { get; set; } = new();

    public virtual void OnPointerDown(PointerState pointer) => clickerTrans?.SetOffsets(Vector2.Zero, Vector2.Zero);

    public virtual void OnPointerUp(PointerState pointer) => clickerTrans?.SetOffsets(offsetMin, offsetMax);

    protected override void OnFirstFrame()
    {
        if (clickerTrans is not null)
        {
            (offsetMin, offsetMax) = (clickerTrans.OffsetMin, clickerTrans.OffsetMax);
        }

        btn?.OnClick.AddListener(() => onClick?.Invoke());
    }
}
