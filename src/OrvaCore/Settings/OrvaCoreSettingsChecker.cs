/*
 * Judges an id by its presence and length alone, against an exact length or a range, without
 * inspecting its characters.
 */
namespace OrvaCore;

/// <summary>Id checks for authoring tools.</summary>
public static class OrvaCoreSettingsChecker
{
    public static EIdFillingStatus IsIdFilled(string? idToCheck, int nChar)
    {
        // Tested first, so an empty id is NotFilled rather than LengthProblem, even when nChar is
        // 0.
        if (string.IsNullOrEmpty(idToCheck)) return EIdFillingStatus.NotFilled;
        return idToCheck.Length == nChar ? EIdFillingStatus.Filled : EIdFillingStatus.LengthProblem;
    }

    /// <summary>
    /// Both bounds are inclusive: with 10 and 20, lengths 10 and 20 are Filled, while 9 and 21 are
    /// LengthProblem.
    /// </summary>
    public static EIdFillingStatus IsIdFilled(string? idToCheck, int minChar, int maxChar)
    {
        if (string.IsNullOrEmpty(idToCheck)) return EIdFillingStatus.NotFilled;
        return idToCheck.Length < minChar || idToCheck.Length > maxChar
            ? EIdFillingStatus.LengthProblem
            : EIdFillingStatus.Filled;
    }
}
