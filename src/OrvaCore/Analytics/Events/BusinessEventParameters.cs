/*
 * Holds the values of one purchase event as plain mutable fields.
 */
namespace OrvaCore;

public class BusinessEventParameters
{
    public string currency = "";
    public int amount;
    public string itemType = "";
    public string itemId = "";
    public string cartType = "";
}
