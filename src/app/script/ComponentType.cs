namespace Duskwhistle.Script;

/// <summary>
/// The kinds of component that scripts can look up. Published scripts may hold these codes as numbers.
/// </summary>
public enum ComponentType
{
    Canvas = 0,
    UIRectangle = 1,
    Animator = 2,
    Graphic = 3,
    MaskGraphic = 4,
    CanvasScaling = 5,
    UIHitTester = 6,
    Text = 7,
    InputField = 8,
    Button = 9,
    Image = 10,
    TextureImage = 11,
    ScrollArea = 12,
    Scrollbar = 13,
    Toggle = 14,
    ToggleGroup = 15,
    GridArrangement = 16,
    ContentFitter = 17,
    Slider = 18,
    UIGroup = 19,
    SoundSource = 20,
    ObjectLuaBridge = 21,
    DynamicScrollView = 22,
    DynamicScrollViewCell = 23,
}
