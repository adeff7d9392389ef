namespace Duskwhistle.Core;

/// <summary>Sizes its camera to show 100 pixels per world unit, and publishes the extent of the view.</summary>
public sealed class KivCameraController : Component
{
    private const float PixelsPerUnit = 100;

    /// <summary>The camera of the controller that woke last; null before the first.</summary>
    public static Camera gameCamera { get; private set; } = null!;

    public static float cameraHeightSize { get; private set; }

    public static float cameraWidthSize { get; private set; }

    public static void SetCameraSize()
    {
        cameraHeightSize = Screen.Height / PixelsPerUnit;
        cameraWidthSize = Screen.Width / PixelsPerUnit;
        gameCamera.Size = cameraHeightSize / 2;
    }

    public static void EnableCamera() => gameCamera.Enabled = true;

    public static void DisableCamera() => gameCamera.Enabled = false;

    protected override void OnCreated()
    {
        gameCamera = SceneObject.Require<Camera>();
        SetCameraSize();
    }
}
