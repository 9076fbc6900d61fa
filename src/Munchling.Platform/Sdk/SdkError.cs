namespace Munchling.Platform.Sdk;

/// <summary>An error the publisher SDK reports: a code and a message.</summary>
public sealed record SdkError(long Code, string Message)
{
    public const int NoFill = 20001;
    public const int NotReady = 20002;
    public const int ShowFailed = 20003;
    public const int Busy = 20004;
}
