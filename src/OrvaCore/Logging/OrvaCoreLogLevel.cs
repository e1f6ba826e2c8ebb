/*
 * Ranks log verbosity in rising numbers, since the logger compares levels with the less-than
 * operator.
 */
namespace OrvaCore;

public enum OrvaCoreLogLevel
{
    ERROR = 0,
    WARNING = 1,
    DEBUG = 2,
}
