namespace TemplateData;

/// <summary>One reward, keyed by id: pairs of [item id, count], the item id being an <see cref="ItemData"/> key.</summary>
public sealed class RewardGift
{
    public string id = "";
    public List<int[]> reward = new();
}
