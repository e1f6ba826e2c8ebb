namespace OrvaCore;

public class ResourceEventParameters
{
    /// <summary>True: the player gains the resource; false: spends it.</summary>
    public bool isSource;
    public string currency = "";
    public int amount;
    public string itemType = "";
    public string itemName = "";
}
