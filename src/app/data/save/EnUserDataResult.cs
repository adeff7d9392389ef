namespace Duskwhistle.Data;

/// <summary>How a request for user data went.</summary>
public enum EnUserDataResult
{
    None = 0,
    OK = 1,
    NetworkError = 2,
    NoData = 3,
}

/// <summary>The outcome of a request for user data, with the decoded record.</summary>
public sealed class OptionUserData<T>(EnUserDataResult result, T data)
{
    public EnUserDataResult result = result;
    public T data = data;
}

/// <summary>The outcome of a request for user data, with the reply as it came.</summary>
public sealed class OptionUserNetData(EnUserDataResult result, string? jsonStr)
{
    public EnUserDataResult result = result;
    public string? jsonData = jsonStr;
}
