namespace Duskwhistle.Engine;

/// <summary>An awaited request did not bring what was asked for.</summary>
public sealed class HttpException(string message, Exception? cause = null) : Exception(message, cause);
