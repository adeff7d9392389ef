namespace Duskwhistle.Engine;

/// <summary>Holds a mesh that has blend shapes. The engine draws no meshes; it only knows the shapes' names.</summary>
public sealed class SkinnedMesh : Component
{
    public string[] BlendShapes = [];
}
