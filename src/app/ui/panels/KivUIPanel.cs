using System.Collections;
using System.Globalization;

namespace Duskwhistle.UI;

/// <summary>
/// A whole panel, which the <see cref="KivUIManager"/> opens, stacks and closes. Its object also carries its canvas.
/// </summary>
public class KivUIPanel : KivUIWidget
{
    private const string StaticTextPrefix = "_ST";
    private const float TopInset = 64;

    /// <summary>What fades. Without it the panel closes at once.</summary>
    public CanvasGroup? transGroup;
    public RectTransform? contentRoot;
    public float transDuration = 0.3f;

    protected object? data;

    /// <summary>The language id of each label whose name starts with "_ST" and ends in the id.</summary>
    protected readonly Dictionary<Text, int> staticTextDict = [];

    [NotAuthored]
    public int uiKey { get; set; }

    [NotAuthored]
    public UILayer PanelLayer { get; set; }

    [NotAuthored]
    public int Signature { get; set; }

    public void SetData(object? data)
    {
        Log.Info($"==== 2 UIPanel {Name} SetData");
        this.data = data;
    }

    public object? GetData() => data;

    /// <summary>Runs before the first frame, and again whenever the panel is re-opened with other data.</summary>
    public void OpenUI(object? data)
    {
        SetStaticText();
        Log.Info($"==== 3 UIPanel {Name} OpenUI");
        SetUIAdaptive();
        this.data = data;
        OnOpen();
    }

    public void CloseSelf()
    {
        if (transGroup.Exists())
        {
            UIFadeOut();
            StartRoutine(DelayClose());
        }
        else
        {
            KivUIManager.Inst?.CloseUI(this);
        }
    }

    public void EnableCanvas() => SceneObject.Require<Canvas>().Enabled = true;

    public void DisableCanvas() => SceneObject.Require<Canvas>().Enabled = false;

    /// <summary>The manager has brought the panel to the front.</summary>
    public void ActiveUI()
    {
    }

    internal void UIFadeOut() => transGroup?.FadeTo(0, transDuration);

    internal void UIFadeIn()
    {
        transGroup?.Alpha = 0;
        transGroup?.FadeTo(1, transDuration);
    }

    internal void RefreshStaticTextLanguage()
    {
    }

    protected sealed override void OnFirstFrame()
    {
        OnStart();
        OpenUI(data);
    }

    protected virtual void OnOpen()
    {
    }

    private void SetUIAdaptive() => contentRoot?.OffsetMax = new Vector2(0, -TopInset);

    private void SetStaticText()
    {
        foreach (Text label in SceneObject.AllInChildren<Text>())
        {
            if (!label.Name.StartsWith(StaticTextPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            if (int.TryParse(label.Name.Split('_')[^1], CultureInfo.InvariantCulture, out int lanId))
            {
                staticTextDict[label] = lanId;
            }
            else
            {
                Log.Warning($"The label {label.Name} of {Name} does not end in a language id, and is skipped.");
            }
        }
    }

    private IEnumerator DelayClose()
    {
        SceneObject.Get<HitTester>()?.Enabled = false;
        yield return Wait.Seconds(transDuration);
        KivUIManager.Inst?.CloseUI(this);
    }
}
