using System.Text;

namespace Duskwhistle.Game;

/// <summary>
/// For developers: lists the blend shapes of the meshes below it in the log. No shipped scene holds it.
/// </summary>
public sealed class Test : Component
{
    protected override void OnFirstFrame()
    {
        Log.Warning("hello");
        var listing = new StringBuilder();
        foreach (SkinnedMesh mesh in SceneObject.AllInChildren<SkinnedMesh>())
        {
            listing.Append(mesh.Name).Append('\n');
            Array.ForEach(mesh.BlendShapes, shape => listing.Append("    ").Append(shape).Append('\n'));
        }

        Log.Warning(listing.ToString());
    }
}
