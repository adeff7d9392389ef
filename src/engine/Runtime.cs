namespace Duskwhistle.Engine;

public sealed class Runtime;
