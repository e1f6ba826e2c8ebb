/*
 * Holds one progression event's values; a null score means none was given.
 */
namespace OrvaCore;

public class ProgressionEventParamters
{
    public OrvaProgressionStatus status;
    public string progression1 = "";
    public string progression2 = "";
    public string progression3 = "";
    public int? score;
}
