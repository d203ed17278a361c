/*
 * Answers what size an object asks for along one axis (0 is width, anything else height) by
 * scanning its components afresh on each call, with the size getters sharing one priority scan in
 * Get.
 */
namespace Engine.UI;

/// <summary>Reads the sizes an object asks for from its layout elements (highest priority wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform t, int axis) => Get(t, axis, 0, 0f);

    /// <summary>
    /// Never less than the minimum: a minimum of 50 with a preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform t, int axis) => MathF.Max(Get(t, axis, 0, 0f), Get(t, axis, 1, 0f));

    public static float GetFlexibleSize(RectTransform t, int axis) => Get(t, axis, 2, 0f);

    /// <summary>True when a layout element on the object asks to be left out of layout.</summary>
    public static bool IgnoresLayout(RectTransform t)
    {
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true }) return true;
        }
        return false;
    }

    /// <summary>kind 0 min, 1 preferred, 2 flexible.</summary>
    private static float Get(RectTransform t, int axis, int kind, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            float v = kind switch
            {
                0 => axis == 0 ? e.MinWidth : e.MinHeight,
                1 => axis == 0 ? e.PreferredWidth : e.PreferredHeight,
                _ => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight,
            };
            // A negative size means no opinion. It is dropped before priorities are compared, so a
            // high-priority element answering -1 does not hide a lower one's value.
            if (v < 0) continue;
            // Priority beats size: 80 at priority 0 loses to 50 at priority 1, but between equals
            // the larger wins.
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                value = v;
            }
            else if (e.LayoutPriority == priority && v > value) value = v;
        }
        return value;
    }
}
