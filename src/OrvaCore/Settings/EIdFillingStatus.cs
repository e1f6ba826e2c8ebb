/*
 * Tells the result of an id check on presence and length.
 */
namespace OrvaCore;

public enum EIdFillingStatus
{
    Filled = 0,
    NotFilled = 1,
    LengthProblem = 2,
}
