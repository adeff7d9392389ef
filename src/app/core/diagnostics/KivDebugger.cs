using System.Text;

namespace Duskwhistle.Core;

/// <summary>Gives one line of the debug text for this frame, or nothing.</summary>
public delegate string? KivDebugDelegate();

/// <summary>
/// Shows the lines of its providers at the top left of the screen, over everything. Outside the development channels it
/// switches itself off.
/// </summary>
public sealed class KivDebugger : KivSingleton<KivDebugger>
{
    private const float Margin = 24;

    private readonly List<KivDebugDelegate?> debuggerFuncList = [];
    private readonly StringBuilder sBuilder = new(1024);
    private Text guiStyle = null!;

    public void Debug(KivDebugDelegate? func) => debuggerFuncList.Add(func);

    protected override void OnFirstFrame()
    {
        guiStyle = CreateLabel();
        SceneObject.Active = AppConfig.Inst?.IsDevelopmentChannel() == true;
    }

    protected override void OnFrame()
    {
        sBuilder.Clear();

        // By index, because a provider may register another.
        for (int i = 0; i < debuggerFuncList.Count; i++)
        {
            if (debuggerFuncList[i]?.Invoke() is { Length: > 0 } line)
            {
                sBuilder.Append(line).Append('\n');
            }
        }

        if (!sBuilder.Equals(guiStyle.Value))
        {
            guiStyle.Value = sBuilder.ToString();
        }
    }

    // Made here and not authored, so that a debugger which Inst creates has one too.
    private Text CreateLabel()
    {
        SceneObject.Add<Canvas>(canvas => canvas.SortingOrder = int.MaxValue);
        var label = new SceneObject("Lines", SceneObject);
        label.Add<RectTransform>(rect => rect.Size = Screen.Size - new Vector2(2 * Margin));
        return label.Add<Text>(text =>
        {
            text.FontSize = 32;
            text.Color = new Color(1, 0, 0);
            text.Align = TextAlign.TopLeft;
            text.Outline = 3;
            text.OutlineColor = Color.White;
            text.RichText = false;
        });
    }
}
