/*
 * Answers how wide or high a rectangle wants to be by scanning the components on its own object.
 * The public getters differ only in which number they pass to Property, which does the choosing.
 * Nothing is cached or recalculated here, so during a rebuild the elements' CalculateLayoutInput
 * calls have to come first.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>The sizes a rectangle reports to its layout group: the largest of its layout elements', a set layout element winning.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>Never below the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, static e => e.minWidth, 0);

    /// <summary>
    /// The minimum is a floor: a minimum of 100 with a preferred width of 60 gives 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Property(rect, static e => e.preferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, static e => e.flexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Property(rect, static e => e.minHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Property(rect, static e => e.preferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, static e => e.flexibleHeight, 0);

    /// <summary>Values below zero mean "not set"; a layout element's set value overrides the others'.</summary>
    private static float Property(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        // Reports of 30, -1 and 50 give 50, while a LayoutElement set to 20 gives 20 wherever it
        // stands in the list. If several are set, the first in component order wins; with nothing
        // set the fallback is returned.
        float best = fallback;
        bool any = false;
        var components = rect.sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i] is Behaviour { isActiveAndEnabled: false })
            {
                continue;
            }
            float value = read(element);
            if (value < 0)
            {
                continue;
            }
            if (element is LayoutElement)
            {
                return value;
            }
            best = any ? MathF.Max(best, value) : value;
            any = true;
        }
        return best;
    }
}
