using Duskwhistle.Content;

namespace Duskwhistle.UI;

/// <summary>
/// Opens panels by key, loading their templates by address, and keeps them in one queue: within a layer, later items
/// lie over earlier ones. A signature tells several panels of one key apart.
/// </summary>
public sealed partial class KivUIManager : Component
{
    public Camera? uiCamera;
    public UILayerConfig[]? layerConfigs;

    /// <summary>The key that <see cref="CloseAllExcept"/> never closes; below 1 for none.</summary>
    public int uncloseUIPanelId;

    private readonly Dictionary<UILayer, UILayerConfig> layerConfigDict = [];
    private readonly List<UIQueueItem> uiQueue = [];

    /// <summary>The manager that was created last.</summary>
    public static KivUIManager? Inst { get; private set; }

    private static KivUIManager Required => Inst ?? throw new InvalidOperationException("There is no UI manager.");

    public static void OpenPanel(int uiKey, int signature, object? data) => Required.OpenUI(uiKey, signature, data);

    public static void ClosePanel(int uiKey, int signature) => Required.CloseUI(uiKey, signature);

    /// <summary>Opens a panel, or brings an open one to the front and gives it the data if that is new.</summary>
    public void OpenUI(int uiKey, int signature, object? data)
    {
        if (GetUIQueueItem(uiKey, signature) is { } open)
        {
            if (open != GetTopItem(open.uiConfig.uiLayer, signature) || open.DataDirty(data, signature))
            {
                PutOnTop(open, signature, data);
                open.ActiveUI();
            }
        }
        else if (UIConfigs.GetUIConfig(uiKey) is { } config)
        {
            var item = new UIQueueItem(config);
            PutOnTop(item, signature, data);
            LoadUI(item);
        }
        else
        {
            Log.Error($"未找到{uiKey}的配置");
        }
    }

    /// <summary>Closes the topmost panel of that key and signature. A negative signature matches any.</summary>
    public void CloseUI(int uiKey, int signature) =>
        Close(uiQueue.FindLast(item => item.Key == uiKey && (signature < 0 || item.signature == signature)));

    /// <summary>Despite its name, closes only the topmost panel of the key.</summary>
    public void CloseAllPanel(int uiKey) => CloseUI(uiKey, -1);

    /// <summary>Closes every panel of the key.</summary>
    public void CloseUI(int uiKey)
    {
        while (uiQueue.FindLast(item => item.Key == uiKey) is { } topmost)
        {
            Close(topmost);
        }
    }

    public void CloseUI(KivUIPanel uiPanel) => Close(uiQueue.Find(item => item.uiPanel == uiPanel));

    public void CloseAll() => uiQueue.ToList().ForEach(Close);

    /// <summary>Keeps the panels of the never-close key and, after them, the lowest panel of this key.</summary>
    public void CloseAllExcept(int uiKey)
    {
        List<UIQueueItem> kept = uiQueue.FindAll(item => uncloseUIPanelId >= 1 && item.Key == uncloseUIPanelId);
        kept.AddRange([.. uiQueue.Except(kept).Where(item => item.Key == uiKey).Take(1)]);
        foreach (UIQueueItem item in uiQueue.Except(kept).ToList())
        {
            if (item.uiPanel is null)
            {
                Log.Info("UIQueue[i].uiPanel is NULL >>>>>>>>>>>>>");
            }

            Close(item);
        }

        uiQueue.Clear();
        uiQueue.AddRange(kept);
    }

    /// <summary>The key of the layer's topmost item, or -1.</summary>
    public int GetTopint(UILayer layer) => TopOf(layer)?.Key ?? -1;

    /// <summary>Null also while the topmost panel is still loading.</summary>
    public KivUIPanel? GetTopPanel(UILayer layer) => TopOf(layer)?.uiPanel;

    public KivUIPanel? GetPanel(int uiKey) => uiQueue.Find(item => item.Key == uiKey && item.uiPanel.Exists())?.uiPanel;

    internal UIQueueItem? GetUIQueueItem(int uiKey, int signature) =>
        uiQueue.Find(item => item.Key == uiKey && item.signature == signature);

    internal UIQueueItem? GetTopItem(UILayer layer, int signature) =>
        uiQueue.FindLast(item => item.uiConfig.uiLayer == layer && item.signature == signature);

    internal void RefreshUIQueue()
    {
    }

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        Inst = this;
        foreach (UILayerConfig config in layerConfigs ?? [])
        {
            layerConfigDict.TryAdd(config.layer, config);
        }
    }

    private UIQueueItem? TopOf(UILayer layer) => uiQueue.FindLast(item => item.uiConfig.uiLayer == layer);

    private void PutOnTop(UIQueueItem item, int signature, object? data)
    {
        uiQueue.Remove(item);
        uiQueue.Add(item);
        CorrectingSortingLayer(item.uiConfig.uiLayer);
        item.Open(data, signature);
    }

    private void CorrectingSortingLayer(UILayer layer)
    {
        int order = layerConfigDict.GetValueOrDefault(layer)?.startSortingLayer ?? -1;
        foreach (UIQueueItem item in uiQueue.Where(each => each.uiConfig.uiLayer == layer))
        {
            item.ResetOrder(order++);
        }
    }

    private void Close(UIQueueItem? item)
    {
        if (item is not null)
        {
            uiQueue.Remove(item);
            item.uiPanel?.SceneObject.Destroy();
        }
    }

    private void LoadUI(UIQueueItem loading) =>
        KivResManager.Inst.LoadAssetAsync<Template>(loading.uiConfig.uiResName, template =>
        {
            if (template is not null && !IsDestroyed)
            {
                Adopt(template.Instantiate(SceneObject), loading);
            }
        });

    private void Adopt(SceneObject instance, UIQueueItem loading)
    {
        // While this load was under way the panel may have been closed, or re-opened and served by another load.
        if (GetUIQueueItem(loading.Key, loading.signature) is not { uiPanel: null } item)
        {
            instance.DestroyNow();
        }
        else if (instance.Get<KivUIPanel>() is not { } panel || instance.Get<Canvas>() is null)
        {
            Log.Error($"The root of {loading.uiConfig.uiResName} needs a {nameof(KivUIPanel)} and a {nameof(Canvas)}.");
            instance.DestroyNow();
        }
        else
        {
            item.OnPanelLoaded(panel, uiCamera);
            if (layerConfigDict.GetValueOrDefault(item.uiConfig.uiLayer)?.parent is { } parent)
            {
                instance.SetParent(parent.SceneObject);
            }
        }
    }
}
