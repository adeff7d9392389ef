namespace Duskwhistle.Core;

/// <summary>What an event carries. A record is passed as it is: one that is refilled shows its latest values.</summary>
public class KivEventParam;

/// <summary>One number.</summary>
public sealed class KivIntEventParam(int value) : KivEventParam
{
    public int value = value;
}

/// <summary>Two numbers.</summary>
public sealed class KivInt2EventParam(int value1, int value2) : KivEventParam
{
    public int value1 = value1;
    public int value2 = value2;
}

/// <summary>The text that tells what the content update is doing.</summary>
public sealed class OnVersionStateParam : KivEventParam
{
    public string state = "";
}

/// <summary>How far the content update's download has come, in bytes.</summary>
public sealed class OnUpdateProgressParam : KivEventParam
{
    public long totalUpdateSize;
    public long nowUpdatedSize;
}

/// <summary>A message of the content update, with the caption and the action of its one button.</summary>
public sealed class OnVersionMsgBoxParam : KivEventParam
{
    public string msg = "";
    public string btnText = "";
    public Action? callback;
}
