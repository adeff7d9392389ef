namespace Duskwhistle.UI;

/// <summary>The shape of a table of panel configurations.</summary>
public interface IUIConfigs
{
    void GetUIConfig(int uiKey);
}
