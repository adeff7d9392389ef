namespace Duskwhistle.UI;

/// <summary>A base for typed panel data. The manager itself compares data by its own equality, not by this.</summary>
public abstract class UIPanelData<T>
{
    public abstract bool IsSameData(T other);
}
