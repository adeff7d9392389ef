namespace Duskwhistle.Engine;

/// <summary>How a <see cref="Trail"/> is filled. There is one shader: a flat colour.</summary>
public sealed class Material
{
    public const string FlatShader = "Unlit/Color";

    public Material(string shader)
    {
        if (shader != FlatShader)
        {
            throw new ArgumentException($"There is no shader \"{shader}\".", nameof(shader));
        }
    }

    public Color Color { get; set; } = Color.White;
}
