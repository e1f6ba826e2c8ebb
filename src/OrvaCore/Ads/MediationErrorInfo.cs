namespace OrvaCore;

/// <summary>Why a load or a display failed.</summary>
public sealed class MediationErrorInfo
{
    public MediationErrorCode Code = MediationErrorCode.Unspecified;
    public string Message = "";
    public string AdLoadFailureInfo = "";

    public override string ToString() => $"MediationError(code {Code}, {Message})";
}
