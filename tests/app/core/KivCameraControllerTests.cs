/*
 * Checks the size that KivCameraController publishes against the camera of the same scene: 10.8 by
 * 19.2 units at 100 pixels each make 1080 by 1920.
 */
using Duskwhistle.Core;

namespace Duskwhistle.Tests;

public class KivCameraControllerTests
{
    [Fact]
    public void The_published_extent_is_what_the_camera_shows()
    {
        using var run = TestRun.InScene("children: [{name: View, KivCameraController: {}, Camera: {}}]");

        Assert.Equal((10.8f, 19.2f), (KivCameraController.cameraWidthSize, KivCameraController.cameraHeightSize));
        Assert.Equal(100, Camera.Main!.PixelsPerUnit, 0.001);

        KivCameraController.DisableCamera();
        Assert.Null(Camera.Main);
    }
}
