/*
 * Keeps the state of one open panel and hands it to the panel as soon as there is one. The manager
 * calls ResetOrder and then Open, for a new panel before its template has loaded, so order,
 * signature and data are stored here first. OnPanelLoaded later passes them on; once the panel
 * exists, the same calls reach it directly.
 */
namespace Duskwhistle.UI;

public sealed partial class KivUIManager
{
    /// <summary>One open panel. It holds its place in the queue even while its template is loading.</summary>
    public sealed class UIQueueItem(UIConfig uiConfig)
    {
        public UIConfig uiConfig { get; } = uiConfig;

        /// <summary>Null until the template has loaded.</summary>
        public KivUIPanel? uiPanel { get; private set; }

        public int sortingOrder { get; private set; }

        public object? uiData { get; private set; }

        public Canvas? uiCanvas { get; private set; }

        public int signature { get; private set; }

        internal int Key => uiConfig.uiKey;

        /// <summary>
        /// Compares with Equals, so the same object passed again after a change inside it counts as
        /// unchanged.
        /// </summary>
        public bool DataDirty(object? uiData, int signature) => !Equals(this.uiData, uiData);

        public void Open(object? uiData, int signature)
        {
            this.signature = signature;
            if (DataDirty(uiData, signature))
            {
                this.uiData = uiData;
                uiPanel?.OpenUI(uiData);
            }

            SetUIPanel();
        }

        public void ResetOrder(int sortingOrder)
        {
            this.sortingOrder = sortingOrder;
            // Without a canvas the order is only stored, and SetUIPanel applies it after loading.
            uiCanvas?.SortingOrder = sortingOrder;
        }

        public void ActiveUI() => uiPanel?.ActiveUI();

        public void OnPanelLoaded(KivUIPanel uiPanel, Camera? uiCamera)
        {
            (this.uiPanel, uiCanvas) = (uiPanel, uiPanel.SceneObject.Require<Canvas>());
            if (uiCamera.Exists())
            {
                uiCanvas.Camera = uiCamera;
            }

            Log.Info($"==== 1 On Panel Loaded: {uiPanel.Name}");
            // Only hands over the data: the panel calls OpenUI itself in OnFirstFrame, and calling
            // it here too would run OnOpen twice.
            uiPanel.SetData(uiData);
            SetUIPanel();
        }

        public void SetUIPanel()
        {
            if (uiPanel is not null)
            {
                ResetOrder(sortingOrder);
                (uiPanel.uiKey, uiPanel.PanelLayer, uiPanel.Signature) = (Key, uiConfig.uiLayer, signature);
            }
        }
    }
}
