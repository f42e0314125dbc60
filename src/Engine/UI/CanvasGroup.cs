using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Alpha, raycast blocking and interactivity for a whole subtree; alphas multiply down the tree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = MathUtil.Clamp01(value);
    }

    private bool m_interactable = true;

    /// <summary>Whether the selectables below respond; they show the change at once.</summary>
    public bool interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
            {
                return;
            }

            m_interactable = value;
            foreach (var s in GetComponentsInChildren<Selectable>(true))
            {
                s.RefreshState();
            }
        }
    }

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from counting.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether every enabled group from this transform up lets raycasts through.</summary>
    internal static bool AllowsRaycasts(Transform from) => Walk(from, static g => g.blocksRaycasts);

    internal static bool AllowsInteraction(Transform from) => Walk(from, static g => g.interactable);

    private static bool Walk(Transform from, Func<CanvasGroup, bool> test)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!test(g))
                    {
                        return false;
                    }

                    stop |= g.ignoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }
        return true;
    }
}
