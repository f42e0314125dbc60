#pragma warning disable IDE1006 // field names are the ones templates and scripts use
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>An addressable piece of a UI template: an id, a kind and settings the scripts read.</summary>
public class UIComponent : Behaviour
{
    public int id;
    public UICompType compType = UICompType.Unknow;
    public Component? targetComp;
    public Graphic? tmpText;
    public AtlasImage? background;
    public Vector2 margin;
    public int ivalue1;
    public int ivalue2;
    public int tipId;
    public int soundId;
    public float interval = 0.5f;
    public bool doScale;
    public bool switchColor;
    public UIComponent? relation;
    public AtlasImage? fillImage;
    public AtlasImage? arrow;
    public ScrollType scrollType = ScrollType.Normal;
    public Vector2 spacing;
    public bool autoSize = true;
    public ProgressDir fillDir = ProgressDir.Horizontal;
    public Vector2 fillPadding;
    public float fillAmount;
    public bool changeSibling;
    public Image? image;
    public string? animName;
    public bool restore = true;
    public bool showInfo;
    public bool showTips;
    public bool showCompare;
    public bool dontBetter;
    public bool preserveApect = true;

    /// <summary>The event components this piece has used, by class.</summary>
    public Dictionary<Type, BaseEvent>? events = new();

    private CanvasGroup? m_canvasGroup;
    private CallbackEvent? m_onStartEvent;
    private CallbackEvent? m_onParentChanged;
    private RectTransformEvent? m_onDimensionsChanged;

    public virtual bool isContainer => false;

    /// <summary>A tag scripts set on a container; its Init copies it to every piece.</summary>
    public int isTempComp { get; set; }

    public bool isStarted { get; private set; }

    /// <summary>The canvas group on the piece's object, found or added on first use.</summary>
    public CanvasGroup canvasGroup => m_canvasGroup ??= GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();

    public CallbackEvent onStartEvent => m_onStartEvent ??= new CallbackEvent();

    public CallbackEvent onParentChanged => m_onParentChanged ??= new CallbackEvent();

    public RectTransformEvent onDimensionsChanged => m_onDimensionsChanged ??= new RectTransformEvent();

    protected override void Start()
    {
        isStarted = true;
        m_onStartEvent?.Invoke();
    }

    protected override void OnTransformParentChanged() => m_onParentChanged?.Invoke();

    protected override void OnRectTransformDimensionsChange()
    {
        if (m_onDimensionsChanged != null && transform is RectTransform rt)
        {
            m_onDimensionsChanged.Invoke(rt.rect.width, rt.rect.height);
        }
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

    /// <summary>A copy of the piece's object under the parent (else beside the piece), placed as it was, active.</summary>
    public static UIComponent? Clone(UIComponent? target, Transform? parent)
    {
        if (target == null)
        {
            return null;
        }

        var copy = Instantiate(target.sceneObject, parent ?? target.transform.parent);
        copy.SetActive(true);
        return copy.GetComponent<UIComponent>();
    }

    public static void AddEventListener(UIComponent? target, int eventIndex, Action<PointerEventData> callback)
    {
        UIEvent.RequireCallback(callback);
        if (target == null || UIEvent.GetEventType(eventIndex) is not { } type)
        {
            return;
        }

        target.events ??= new Dictionary<Type, BaseEvent>();
        if (!target.events.TryGetValue(type, out var component) || component == null)
        {
            component = UIEvent.GetEvent(target.sceneObject, type);
            target.events[type] = component;
        }
        component.AddListener(eventIndex, callback);
    }

    /// <summary>Removes one listener, or all of the kind when the callback is null; only event components this piece has used.</summary>
    public static void RemoveEventListener(UIComponent? target, int eventIndex, Action<PointerEventData>? callback)
    {
        if (target?.events == null || UIEvent.GetEventType(eventIndex) is not { } type)
        {
            return;
        }

        if (target.events.TryGetValue(type, out var component) && component != null)
        {
            component.RemoveListener(eventIndex, callback);
        }
    }

    /// <summary>Removes every listener of the listed kinds; with no kinds, of every event component on the object.</summary>
    public static void RemoveEventListeners(UIComponent? target, int[]? types)
    {
        if (target == null)
        {
            return;
        }

        if (types == null || types.Length == 0)
        {
            foreach (var component in target.GetComponents<BaseEvent>())
            {
                component.RemoveAllListeners();
            }

            return;
        }
        foreach (int kind in types)
        {
            RemoveEventListener(target, kind, null);
        }
    }

    protected override void OnDestroy()
    {
        switch (targetComp)
        {
            case Image picture:
                ReleaseImage(picture);
                break;
            case RawImage raw:
                ReleaseRawImage(raw);
                break;
            case Button button:
                ReleaseImage(button.targetGraphic as Image ?? button.GetComponent<Image>());
                break;
        }
        targetComp = null;
        ReleaseImage(background);
        background = null;
        ReleaseImage(fillImage);
        fillImage = null;
        ReleaseImage(arrow);
        arrow = null;
        tmpText = null;
        relation = null;
        m_canvasGroup = null;
        events?.Clear();
        events = null;
        // script listeners are references into the script state: a destroyed piece gives them back
        m_onStartEvent?.RemoveAllListeners();
        m_onParentChanged?.RemoveAllListeners();
        m_onDimensionsChanged?.RemoveAllListeners();
    }

    /// <summary>Drops the picture an image holds, so its texture can go with the screen.</summary>
    internal static void ReleaseImage(Image? picture)
    {
        if (picture == null)
        {
            return;
        }

        if (picture.material != null)
        {
            picture.material.mainTexture = null;
            picture.material = null;
        }
        picture.sprite = null;
    }

    internal static void ReleaseRawImage(RawImage? picture)
    {
        if (picture == null)
        {
            return;
        }

        if (picture.material != null)
        {
            picture.material.mainTexture = null;
            picture.material = null;
        }
        picture.texture = null;
    }
}
