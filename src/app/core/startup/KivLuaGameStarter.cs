using Duskwhistle.Content;
using Duskwhistle.Data;

namespace Duskwhistle.Core;

/// <summary>The start-up driver of this game: it sets the run up and starts the content update.</summary>
public sealed class KivLuaGameStarter : Component
{
    /// <summary>The frame-rate display, which only development channels show.</summary>
    public SceneObject fps = null!;

    protected override void OnCreated()
    {
        Application.TargetFrameRate = 60;
        Application.KeepScreenAwake = true;
        SceneObject.KeepAcrossScenes();
        Log.Info(Application.IsNetworkReachable ? "ReachableViaLocalAreaNetwork" : "NotReachable");
    }

    protected override void OnFirstFrame() => InitGame();

    private void InitGame()
    {
        KivHttpNetClient.ApplyDefaults();
        if (!AppConfig.Required.IsDevelopmentChannel())
        {
            fps.Active = false;
        }

        KivVersionManager.Inst.InitInstance();
    }
}
