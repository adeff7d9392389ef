using System.Collections;
using System.Collections.Immutable;
using Duskwhistle.Game;
using Duskwhistle.UI;

namespace Duskwhistle.Script;

/// <summary>
/// The lists that the binding goes by. Published scripts rely on them, so add to them and take nothing out.
/// </summary>
public static class LuaGenConfig
{
    private const string Engine = "Duskwhistle.Engine.";
    private const string Access = "System.Security.AccessControl.";

    /// <summary>
    /// The classes that scripts are promised by name. The other public classes of the game and the engine can be
    /// reached too, but may change from build to build.
    /// </summary>
    public static readonly ImmutableArray<Type> LuaCallHost =
    [
        typeof(object),
        typeof(EngineObject),
        typeof(Prefs),
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
        typeof(Quaternion),
        typeof(Color),
        typeof(ByteColor),
        typeof(Time),
        typeof(SceneObject),
        typeof(Component),
        typeof(Component), // As what can be switched on and off.
        typeof(Transform),
        typeof(Assets),
        typeof(TextAsset),
        typeof(Component), // As the base of the game's behaviour, and the owner of routines.
        typeof(MathF),
        typeof(List<int>),
        typeof(Action<string>),
        typeof(Action<bool>),
        typeof(Action<int>),
        typeof(Action<long>),
        typeof(Action<float>),
        typeof(Action<int, SceneObject>),
        typeof(Log),
        typeof(RectTransform),
        typeof(Image),
        typeof(Text),
        typeof(TextureImage),
        typeof(Button),
        typeof(Animator),
        typeof(DynamicScrollView),
        typeof(TypeTextComponent),
        typeof(ObjectLuaBridge),
        typeof(AdsManager),
    ];

    /// <summary>
    /// What a script function can stand for. A delegate with the same signature as one of these serves too.
    /// </summary>
    public static readonly ImmutableArray<Type> HostCallLua =
    [
        typeof(Action),
        typeof(Func<double, double, double>),
        typeof(Action<string>),
        typeof(Action<double>),
        typeof(Action<int>),
        typeof(Action<bool>),
        typeof(Action<float>),
        typeof(Action<int, SceneObject>),
        typeof(Signal),
        typeof(IEnumerator),
    ];

    /// <summary>
    /// What scripts must not see, whether or not this build has it: a class, its member and, to single out one
    /// overload, the types of the parameters.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<string>> BlackList =
    [
        ["System.Xml.XmlNodeList", "get_ItemOf"],
        [Engine + "HttpRequest", "Movie"],
        [Engine + "Texture", "HasTransparency"],
        [Engine + "TrustedRoots", "ChainOfTrust"],
        [Engine + "Painter", "RebuildRequested"],
        [Engine + "Light", "Area"],
        [Engine + "Light", "Baking"],
        [Engine + "Light", "MarkStale"],
        [Engine + "Light", "ShadowRadius"],
        [Engine + "Light", "ShadowAngle"],
        [Engine + "HttpRequest", "MovieTexture"],
        [Engine + "HttpRequest", "get_MovieTexture"],
        [Engine + "AnimatorData", "TidyOverrides"],
        [Engine + "Application", "EvaluateOutside"],
        [Engine + "SceneObject", "RemoteView"],
        [Engine + "Component", "RemoteView"],
        ["System.IO.FileInfo", "GetAccessControl", Access + "AccessControlSections"],
        ["System.IO.FileInfo", "SetAccessControl", Access + "FileSecurity"],
        ["System.IO.DirectoryInfo", "GetAccessControl", Access + "AccessControlSections"],
        ["System.IO.DirectoryInfo", "SetAccessControl", Access + "DirectorySecurity"],
        ["System.IO.DirectoryInfo", "CreateSubdirectory", "System.String", Access + "DirectorySecurity"],
        ["System.IO.DirectoryInfo", "Create", Access + "DirectorySecurity"],
        [Engine + "Component", "RunsWhileAuthoring"],
        [Engine + "Graphic", "OnRebuildRequested"],
        [Engine + "Text", "OnRebuildRequested"],
        [Engine + "Text", "DefaultMaterial"],
        ["System.Type", "IsSZArray"],
        [Engine + "Input", "IsJoystickKnown", "System.String"],
        [Engine + "Light", "MarkStale"],
        [Engine + "Light", "ShadowRadius"],
        [Engine + "Light", "ShadowAngle"],
        [Engine + "AnimationTracks", "AuthoredName"],
    ];
}
