/*
 * Error codes for MediationErrorInfo, where Unspecified stands until another code is set.
 */
namespace OrvaCore;

public enum MediationErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkError = -1009,
    NetworkTimeout = -1001,
    AdNotReady = -24,
    FullscreenAdAlreadyShowing = -23,
    DisplayFailed = -4205,
}
