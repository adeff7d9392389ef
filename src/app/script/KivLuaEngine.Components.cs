using System.Collections.ObjectModel;
using Duskwhistle.UI;

namespace Duskwhistle.Script;

// The table behind the scripts' component lookups.
public sealed partial class KivLuaEngine
{
    /// <summary>The class that each code of <see cref="ComponentType"/> stands for.</summary>
    public static readonly ReadOnlyDictionary<int, Type> kComponentTypes = new(new Dictionary<int, Type>
    {
        [(int)ComponentType.Canvas] = typeof(Canvas),
        [(int)ComponentType.UIRectangle] = typeof(RectTransform),
        [(int)ComponentType.Animator] = typeof(Animator),
        [(int)ComponentType.Graphic] = typeof(Graphic),
        [(int)ComponentType.MaskGraphic] = typeof(MaskGraphic),
        [(int)ComponentType.CanvasScaling] = typeof(CanvasScaler),
        [(int)ComponentType.UIHitTester] = typeof(HitTester),
        [(int)ComponentType.Text] = typeof(Text),
        [(int)ComponentType.InputField] = typeof(InputField),
        [(int)ComponentType.Button] = typeof(Button),
        [(int)ComponentType.Image] = typeof(Image),
        [(int)ComponentType.TextureImage] = typeof(TextureImage),
        [(int)ComponentType.ScrollArea] = typeof(ScrollArea),
        [(int)ComponentType.Scrollbar] = typeof(Scrollbar),
        [(int)ComponentType.Toggle] = typeof(Toggle),
        [(int)ComponentType.ToggleGroup] = typeof(ToggleGroup),
        [(int)ComponentType.GridArrangement] = typeof(GridArrangement),
        [(int)ComponentType.ContentFitter] = typeof(ContentFitter),
        [(int)ComponentType.Slider] = typeof(Slider),
        [(int)ComponentType.UIGroup] = typeof(CanvasGroup),
        [(int)ComponentType.SoundSource] = typeof(AudioSource),
        [(int)ComponentType.ObjectLuaBridge] = typeof(ObjectLuaBridge),
        [(int)ComponentType.DynamicScrollView] = typeof(DynamicScrollView),
        [(int)ComponentType.DynamicScrollViewCell] = typeof(DynamicScrollViewCell),
    });

    /// <summary>Null for a code that names no kind.</summary>
    internal static Type? KindOf(ComponentType code) => kComponentTypes.GetValueOrDefault((int)code);
}
