/*
 * Describes a failed consent request; callbacks receive null on success, and PrivacyConsentManager
 * uses code -1 for exceptions it catches.
 */
namespace OrvaCore;

public sealed record ConsentError(int Code, string Message);
