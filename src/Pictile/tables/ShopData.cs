namespace TemplateData;

/// <summary>One shop row, keyed by id; rows of type 0 are the free gold a rewarded ad gives.</summary>
public sealed class ShopData
{
    public string id = "";
    public int type;
    public int count;
}
