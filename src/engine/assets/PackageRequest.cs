namespace Duskwhistle.Engine;

/// <summary>
/// Fetches one file of the application package without holding up the frame, for a platform whose package is no
/// ordinary folder. A routine yields <see cref="Completion"/>, then looks at <see cref="Result"/>.
/// </summary>
public sealed class PackageRequest
{
    private readonly Task<byte[]> reading;

    /// <param name="maxBytes">The most that the file may have: a longer one, or no plain file, fails.</param>
    public PackageRequest(string path, long maxBytes) => reading = Task.Run(() => PlainFile.Read(path, maxBytes));

    public Task Completion => reading;

    public PackageResult Result =>
        !reading.IsCompleted ? PackageResult.InProgress
        : reading.IsCompletedSuccessfully ? PackageResult.Success
        : PackageResult.Unreadable;

    /// <summary>Why the request failed; null unless it has.</summary>
    public Exception? Error => reading.IsFaulted ? reading.Exception.GetBaseException() : null;

    /// <summary>Empty unless the request has succeeded.</summary>
    public byte[] Bytes => reading.IsCompletedSuccessfully ? reading.Result : [];
}

/// <summary>How a <see cref="PackageRequest"/> stands.</summary>
public enum PackageResult
{
    InProgress,
    Success,
    Unreadable,
}
