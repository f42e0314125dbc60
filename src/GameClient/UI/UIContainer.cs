namespace UI;

/// <summary>
/// The root of a template (or sub-template): collects the pieces below it once and lets scripts
/// reach them by id, by position or by kind.
/// </summary>
public class UIContainer : UIComponent
{
    private string? m_atlasName;
    private Dictionary<int, UIComponent>? m_children = new();
    private List<UIComponent>? m_components = new();
    private Dictionary<UICompType, List<int>>? m_typecomps = new();
    private readonly List<int> m_tipsbtn = new();

    public bool isInited { get; private set; }

    public override bool isContainer => true;

    public string? atlasName
    {
        get => m_atlasName;
        set
        {
            if (m_atlasName != value)
            {
                m_atlasName = value;
            }
        }
    }

    /// <summary>Number of distinct ids.</summary>
    public int childrenCount => m_children?.Count ?? 0;

    public int tipsBtnCount => m_tipsbtn.Count;

    public UIComponent? this[int id] => GetChild(id);

    /// <summary>Collects every piece at and below this object, inactive ones too, in depth-first order; only the first call counts.</summary>
    public void Init()
    {
        if (isInited)
        {
            return;
        }

        isInited = true;
        var collected = sceneObject.GetComponentsInChildren<UIComponent>(includeInactive: true);
        foreach (var piece in collected)
        {
            piece.isTempComp = isTempComp;
            m_children![piece.id] = piece;
            if (piece.compType == UICompType.Button && piece.tipId > 0)
            {
                m_tipsbtn.Add(piece.id);
            }

            if (!m_typecomps!.TryGetValue(piece.compType, out var ids))
            {
                m_typecomps[piece.compType] = ids = new List<int>();
            }

            ids.Add(piece.id);
        }
        m_components!.AddRange(collected);
    }

    public UIComponent? GetChild(int id) => m_children != null && m_children.TryGetValue(id, out var piece) ? piece : null;

    public UIComponent? GetComponent(int index) =>
        m_components != null && index >= 0 && index < m_components.Count ? m_components[index] : null;

    /// <summary>The id of the index-th tip button; an index outside the list fails, callers keep to <see cref="tipsBtnCount"/>.</summary>
    public int GetTipsBtn(int index) => m_tipsbtn[index];

    public List<int>? GetTypecomps(UICompType type) => m_typecomps != null && m_typecomps.TryGetValue(type, out var ids) ? ids : null;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_children?.Clear();
        m_children = null;
        m_components?.Clear();
        m_components = null;
        m_typecomps?.Clear();
        m_typecomps = null;
    }
}
