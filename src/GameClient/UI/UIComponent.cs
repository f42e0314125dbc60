#pragma warning disable IDE1006 // field names are the ones templates and scripts use
using System.Numerics;
using Engine.Core;

namespace UI;

/// <summary>An addressable piece of a UI template: an id, a kind and settings the scripts read.</summary>
public class UIComponent : Behaviour
{
    public int id;
    public UICompType compType = UICompType.Unknow;
    public Component? targetComp;
    public Vector2 margin;
    public int ivalue1;
    public int ivalue2;
    public int tipId;
    public int soundId;
    public float interval = 0.5f;
    public bool doScale;
    public bool switchColor;
    public UIComponent? relation;
    public ScrollType scrollType = ScrollType.Normal;
    public Vector2 spacing;
    public bool autoSize = true;
    public ProgressDir fillDir = ProgressDir.Horizontal;
    public Vector2 fillPadding;
    public float fillAmount;
    public bool changeSibling;
    public string? animName;
    public bool restore = true;
    public bool showInfo;
    public bool showTips;
    public bool showCompare;
    public bool dontBetter;
    public bool preserveApect = true;

    public virtual bool isContainer => false;

    /// <summary>A tag scripts set on a container; its Init copies it to every piece.</summary>
    public int isTempComp { get; set; }

    public bool isStarted { get; private set; }

    protected override void Start()
    {
        isStarted = true;
    }

    public static void GetSpacing(UIComponent? target, out float x, out float y)
    {
        (x, y) = target == null ? (0f, 0f) : (target.spacing.X, target.spacing.Y);
    }

    public static void GetMargin(UIComponent? target, out float x, out float y)
    {
        (x, y) = target == null ? (0f, 0f) : (target.margin.X, target.margin.Y);
    }

    /// <summary>The fill padding of a progress bar; (0, 0) for any other kind.</summary>
    public static void GetFillPadding(UIComponent? target, out float x, out float y)
    {
        (x, y) = target != null && target.compType == UICompType.Progressbar ? (target.fillPadding.X, target.fillPadding.Y) : (0f, 0f);
    }

    protected override void OnDestroy()
    {
        relation = null;
        targetComp = null;
    }
}
