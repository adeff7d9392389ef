namespace Duskwhistle.UI;

/// <summary>A band of panels that are stacked together.</summary>
public enum UILayer
{
    Panel,
    Constant,
    Popup,
    Highest,
}

/// <summary>Where a layer keeps its panels, and the sorting order of the lowest.</summary>
public sealed class UILayerConfig
{
    public UILayer layer;
    public Transform? parent;
    public int startSortingLayer;
}
