namespace Duskwhistle.Content;

/// <summary>The addresses of assets that a game wants loaded ahead of their use.</summary>
public sealed class PreloadConfig
{
    public string[]? preloadAddresses;
}
