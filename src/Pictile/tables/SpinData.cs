namespace TemplateData;

/// <summary>One spin-wheel segment, in wheel order; the chances are percent weights.</summary>
public sealed class SpinData
{
    public int id;
    public int item;
    public int item_count;
    public int chance_init;
    public int chance_first;
    public int chance;
    public int box_item1;
    public int box_item1_count;
    public int box_item2;
    public int box_item2_count;
    public int box_item3;
    public int box_item3_count;
}
