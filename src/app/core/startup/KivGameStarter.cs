using System.Collections;
using Duskwhistle.Data;

namespace Duskwhistle.Core;

/// <summary>
/// The start-up driver for a game without scripts: it loads the tables, then awaits the hooks that such a game
/// overrides, one after another. A step that fails ends the chain, with the error in the log.
/// </summary>
public class KivGameStarter : Component
{
    protected override void OnCreated()
    {
        Application.TargetFrameRate = 60;
        Application.KeepScreenAwake = true;
        StartRoutine(DelayInit());
        SceneObject.KeepAcrossScenes();
    }

    protected virtual Task OnInitEngineModule() => Task.CompletedTask;

    protected virtual Task OnInitLogicModule() => Task.CompletedTask;

    protected virtual Task OnStartGameLogic() => Task.CompletedTask;

    protected virtual void StartGame()
    {
    }

    private IEnumerator DelayInit()
    {
        yield return Wait.Seconds(0.1f);
        InitGame();
    }

    // Nobody awaits this, and only an "async void" hands its error on to the main thread, which logs it.
    private async void InitGame()
    {
        Log.Info("初始化表");
        await KivGameConfigTables.InitTables();
        Log.Info("初始化EngineModule");
        await OnInitEngineModule();
        Log.Info("初始化LogicModule");
        await OnInitLogicModule();
        Log.Info("初始化 StartGameLogic");
        await OnStartGameLogic();
        _ = AppConfig.Required;
        StartGame();
    }
}
