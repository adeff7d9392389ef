namespace Duskwhistle.Script;

/// <summary>
/// Tells the player on the start screen that the game's content could not start, when its main script failed: the
/// game would otherwise stay on the title picture without a word. The log has the error.
/// </summary>
public sealed class ContentFailureNotice : Component
{
    public SceneObject Notice = null!;

    // The scene's engine has run the script at its creation, which comes before any first frame.
    protected override void OnFirstFrame() => Notice.Active = KivLuaEngine.GetInstance() is { MainChunkRan: false };
}
