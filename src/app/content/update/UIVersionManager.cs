using Duskwhistle.Core;

namespace Duskwhistle.Content;

/// <summary>The screen of the content update. It shows what the events say, and moves on at their end.</summary>
public sealed class UIVersionManager : Component
{
    private const float M = 1024 * 1024;

    public Text mStateText = null!;
    public Image progressImage = null!;
    public SceneObject bar = null!;
    public SceneObject messageBox = null!;
    public Text msgText = null!;
    public Button confirmBtn = null!;
    public Text btnText = null!;

    private Action? btnCallback;

    private static int[] Events =>
    [
        EventID.Event_OnVersionState,
        EventID.Event_OnUpdateProgress,
        EventID.Event_OnUpdateEnd,
        EventID.Event_OnVersionMsgBox,
    ];

    public void OnEvent(int eventID, KivEventParam? param)
    {
        switch (eventID, param)
        {
            case (EventID.Event_OnVersionState, OnVersionStateParam state):
                bar.Active = false;
                mStateText.Value = state.state;
                break;
            case (EventID.Event_OnUpdateProgress, OnUpdateProgressParam progress):
                ShowProgress(progress.totalUpdateSize, progress.nowUpdatedSize);
                break;
            case (EventID.Event_OnUpdateEnd, _):
                Scenes.Load("Starter");
                break;
            case (EventID.Event_OnVersionMsgBox, OnVersionMsgBoxParam box):
                ShowMsg(box.msg, box.btnText, box.callback);
                break;
        }
    }

    public void ShowMsg(string msg, string btnText, Action? btnCallback)
    {
        msgText.Value = msg;
        this.btnText.Value = btnText;
        this.btnCallback = btnCallback;
        messageBox.Active = true;
    }

    public void HideMsg() => messageBox.Active = false;

    protected override void OnEnabled()
    {
        bar.Active = false;
        HideMsg();
        foreach (int id in Events)
        {
            KivEventManager.Inst.RegisterEvent(id, OnEvent);
        }
    }

    protected override void OnFirstFrame() => confirmBtn.OnClick.AddListener(Confirm);

    protected override void OnDisabled()
    {
        // At the end of the run the bus may be gone already, and must not be made anew.
        foreach (int id in Events)
        {
            KivEventManager.GetInstance()?.UnRegisterEvent(id, OnEvent);
        }
    }

    private void Confirm()
    {
        // In this order, because the action may show the box again.
        HideMsg();
        btnCallback?.Invoke();
    }

    private void ShowProgress(long total, long done)
    {
        (float size, string unit) = total > M ? (total / M, "M") : (total / 1024f, "K");
        bar.Active = true;
        mStateText.Value = FormattableString.Invariant($"正在更新资源 ({size:F2}{unit})");
        progressImage.Fill = total == 0 ? 1 : Math.Clamp((float)done / total, 0, 1);
    }
}
