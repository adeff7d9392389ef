namespace Duskwhistle.UI;

/// <summary>Facts about the device that bear on the layout of panels.</summary>
public static class NativeInterface
{
    public static bool IsNotchScreen() => false;
}
