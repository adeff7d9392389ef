namespace Duskwhistle.Core;

/// <summary>A base for the data of a game's own modules.</summary>
public class KivModuleData;
