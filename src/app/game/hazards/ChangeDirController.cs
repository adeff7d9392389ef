namespace Duskwhistle.Game;

/// <summary>Marks a direction marker. The hero goes by its tag, and by the sign of its horizontal scale.</summary>
public sealed class ChangeDirController : Component;
