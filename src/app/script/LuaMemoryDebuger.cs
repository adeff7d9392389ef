using Duskwhistle.Core;

namespace Duskwhistle.Script;

/// <summary>
/// In development channels, shows the memory of the process and of the scripts once these are running.
/// </summary>
public sealed class LuaMemoryDebuger : Component
{
    public Text mText = null!;

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        if (!AppConfig.Required.IsDevelopmentChannel())
        {
            SceneObject.Active = false;
        }
    }

    protected override void OnFrame()
    {
        if (!KivLuaEngine.IsNull())
        {
            mText.Value = KivLuaEngine.Inst.GetLuaMemory();
        }
    }
}
