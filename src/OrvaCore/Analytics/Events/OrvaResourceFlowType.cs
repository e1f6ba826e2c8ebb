/*
 * Lists resource flow directions with the same numbers as GAResourceFlowType.
 */
namespace OrvaCore;

public enum OrvaResourceFlowType
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
