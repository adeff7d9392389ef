namespace Duskwhistle.UI;

/// <summary>The base of one item of a list, which holds the item's data.</summary>
public class BaseItemWidget : KivUIWidget
{
    protected object? baseData;

    public void SetData(object? data)
    {
        baseData = data;
        OnSetData(data);
    }

    public virtual void RefreshUI()
    {
    }

    protected virtual void OnSetData(object? data)
    {
    }
}
