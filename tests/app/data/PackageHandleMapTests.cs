/*
 * Checks that the default PackageHandleMap ignores packages with a single complaint, and that a
 * subclass installed through CreateInstance handles those that follow.
 */
using Duskwhistle.Data;

namespace Duskwhistle.Tests;

public class PackageHandleMapTests
{
    [Fact]
    public void Packages_are_ignored_with_one_complaint_until_a_game_installs_its_handler()
    {
        using var run = new TestRun();
        PackageHandleMap.Inst.HandlePackage(1, []);
        PackageHandleMap.Inst.HandlePackage(2, []);

        // Replaces the instance already in use. OnCreateInstance logs "installed" once, before the
        // next package arrives, and the two earlier packages are not handed over to the new
        // handler.
        PackageHandleMap.CreateInstance<Handler>();
        PackageHandleMap.Inst.HandlePackage(3, [0, 0]);

        Assert.Equal(
            ["未具体实现PackageHandleMap!", "installed", "3: 2 bytes"], run.Messages.Select(entry => entry.Message));
    }

    private sealed class Handler : PackageHandleMap
    {
        protected override void OnCreateInstance() => Log.Info("installed");

        protected override void OnHandlePackage(int protoId, byte[] packageData) =>
            Log.Info($"{protoId}: {packageData.Length} bytes");
    }
}
