using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A button that opens a list of options made from a template (an inactive rectangle holding one item with a
/// toggle and a text), shows the chosen one in its caption and reports a new choice with
/// <see cref="onValueChanged"/>. The list opens below, or above when there is no room below, and closes on a
/// pick or on a press anywhere outside it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISelectHandler
{
    /// <summary>One option: its text and, optionally, its picture.</summary>
    public sealed class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string? text, Sprite? image = null)
        {
            this.text = text ?? "";
            this.image = image;
        }

        public string text { get; set; } = "";

        public Sprite? image { get; set; }
    }

    private int m_value;

    [NonSerialized] private SceneObject? m_list;
    [NonSerialized] private SceneObject? m_blocker;

    /// <summary>The list's template; kept inactive, copied each time the list opens.</summary>
    public RectTransform? template { get; set; }

    public Text? captionText { get; set; }

    public Image? captionImage { get; set; }

    /// <summary>The item's text inside the template.</summary>
    public Text? itemText { get; set; }

    /// <summary>The item's picture inside the template.</summary>
    public Image? itemImage { get; set; }

    public List<OptionData> options { get; set; } = new();

    public CallbackEvent<int> onValueChanged { get; } = new();

    /// <summary>The chosen option's index (clamped to the options).</summary>
    public int value
    {
        get => m_value;
        set => SetValue(value, true);
    }

    public bool isExpanded => m_list != null;

    /// <summary>The open list, while it is open.</summary>
    public SceneObject? list => m_list;

    public void SetValueWithoutNotify(int input) => SetValue(input, false);

    public void AddOptions(List<string> texts)
    {
        foreach (var t in texts)
        {
            options.Add(new OptionData(t));
        }
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> data)
    {
        options.AddRange(data);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        m_value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var shown = m_value >= 0 && m_value < options.Count ? options[m_value] : null;
        if (captionText != null)
        {
            captionText.text = shown?.text ?? "";
        }
        if (captionImage != null)
        {
            captionImage.sprite = shown?.image;
            captionImage.enabled = shown?.image != null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            Show();
        }
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
    }

    /// <summary>Opens the list (nothing while it is open, not interactable, or without a template).</summary>
    public void Show()
    {
        if (m_list != null || !IsInteractable() || template == null || GetComponentInParent<Canvas>()?.rootCanvas is not { } root)
        {
            return;
        }
        var list = CreateDropdownList(template.sceneObject);
        m_list = list;
        list.name = "Dropdown List";
        list.SetActive(true);
        var listRt = (RectTransform)list.transform;
        float needed = FillItems(list, out var content);
        float shown = Place(listRt, (RectTransform)root.transform, needed);
        if (needed > shown + 0.5f && content != null)
        {
            // more options than room: the list clips them and the wheel scrolls them
            if (list.GetComponent<RectMask>() == null)
            {
                list.AddComponent<RectMask>();
            }
            var scroll = list.AddComponent<DropdownScroll>();
            scroll.content = content;
            scroll.overflow = needed - shown;
        }
        m_blocker = CreateBlocker(root);
        listRt.SetAsLastSibling();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (m_list != null)
        {
            var list = m_list;
            m_list = null;
            DestroyDropdownList(list);
        }
        if (m_blocker != null)
        {
            Destroy(m_blocker);
            m_blocker = null;
        }
    }

    /// <summary>Makes the open list from the template (a copy beside it).</summary>
    protected virtual SceneObject CreateDropdownList(SceneObject templateObject)
        => Instantiate(templateObject, templateObject.transform.parent);

    protected virtual void DestroyDropdownList(SceneObject dropdownList) => Destroy(dropdownList);

    /// <summary>A clear rectangle over the whole canvas, under the list: a press on it closes the list.</summary>
    protected virtual SceneObject CreateBlocker(Canvas rootCanvas)
    {
        var blocker = new SceneObject("Blocker", rectTransform: true);
        var rt = (RectTransform)blocker.transform;
        rt.SetParent(rootCanvas.transform, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        blocker.AddComponent<Image>().color = new Mathematics.Color(0, 0, 0, 0);
        blocker.AddComponent<Button>().onClick.AddListener(Hide);
        return blocker;
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void Start() => RefreshShownValue();

    private void SetValue(int input, bool notify)
    {
        int next = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (next == m_value)
        {
            return;
        }
        m_value = next;
        RefreshShownValue();
        if (notify)
        {
            onValueChanged.Invoke(m_value);
        }
    }

    /// <summary>Makes one item per option from the template's item; returns the height all of them need.</summary>
    private float FillItems(SceneObject list, out RectTransform? content)
    {
        content = null;
        var listRt = (RectTransform)list.transform;
        var item = list.GetComponentInChildren<Toggle>(includeInactive: true);
        if (item == null)
        {
            Logs.UI.Warning($"{name}: the dropdown's template has no item with a toggle");
            return listRt.rect.height;
        }
        var itemRt = item.rectTransform;
        var text = Counterpart(itemText, list);
        var image = Counterpart(itemImage, list);
        float height = itemRt.rect.height;
        // the gap above the first item, kept below the last one too
        float pad = Math.Max(0, ItemTop(listRt, itemRt));
        item.sceneObject.SetActive(false);
        content = itemRt.parent as RectTransform;
        if (content == listRt)
        {
            // items straight under the list: a holder over the whole list, so they can scroll without the list
            var holder = new SceneObject("Content", rectTransform: true);
            content = (RectTransform)holder.transform;
            content.SetParent(listRt, false);
            content.anchorMin = Vector2.Zero;
            content.anchorMax = Vector2.One;
            content.sizeDelta = Vector2.Zero;
            content.anchoredPosition = Vector2.Zero;
        }
        for (int i = 0; i < options.Count; i++)
        {
            var copy = Instantiate(item.sceneObject, content);
            copy.name = $"Item {i}: {options[i].text}";
            copy.SetActive(true);
            var rt = (RectTransform)copy.transform;
            rt.anchoredPosition = itemRt.anchoredPosition - new Vector2(0, i * height);
            var toggle = copy.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == m_value);
            int index = i;
            toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
            if (text != null && Counterpart(text, copy, list) is { } t)
            {
                t.text = options[i].text;
            }
            if (image != null && Counterpart(image, copy, list) is { } im)
            {
                im.sprite = options[i].image;
                im.enabled = options[i].image != null;
            }
        }
        return 2 * pad + height * Math.Max(1, options.Count);
    }

    // how far the item's top lies below the list's top
    private static float ItemTop(RectTransform list, RectTransform item)
    {
        var corners = new Vector3[4];
        item.GetWorldCorners(corners);
        var top = Vector3.Transform(corners[1], list.worldToLocalMatrix);
        return list.rect.yMax - top.Y;
    }

    private void OnSelectItem(int index)
    {
        value = index;
        Hide();
    }

    /// <summary>
    /// Moves the list under the root canvas, its top where the template put it and as tall as its items need
    /// (up to the template's height);
    /// above the dropdown when it would leave the canvas below and fits there, else on the roomier side, cut to
    /// the room. Returns the height it got.
    /// </summary>
    private float Place(RectTransform listRt, RectTransform canvasRt, float needed)
    {
        var corners = new Vector3[4];
        listRt.GetWorldCorners(corners);
        var toCanvas = canvasRt.worldToLocalMatrix;
        var min = Vector3.Transform(corners[0], toCanvas);
        var max = Vector3.Transform(corners[2], toCanvas);
        rectTransform.GetWorldCorners(corners);
        var ownMin = Vector3.Transform(corners[0], toCanvas);
        var ownMax = Vector3.Transform(corners[2], toCanvas);
        var canvasRect = canvasRt.rect;
        float gap = ownMin.Y - max.Y;
        float below = max.Y - canvasRect.yMin;
        float above = canvasRect.yMax - (ownMax.Y + gap);
        // no taller than the template: longer lists scroll
        float wanted = Math.Min(needed, max.Y - min.Y);
        float height = wanted;
        bool up = false;
        if (wanted > below)
        {
            up = wanted <= above || above > below;
            height = Math.Min(wanted, Math.Max(0, up ? above : below));
        }
        float bottom = up ? ownMax.Y + gap : max.Y - height;
        listRt.SetParent(canvasRt, false);
        listRt.anchorMin = listRt.anchorMax = canvasRt.pivot;
        listRt.pivot = Vector2.Zero;
        listRt.sizeDelta = new Vector2(max.X - min.X, height);
        listRt.anchoredPosition = new Vector2(min.X, bottom);
        return height;
    }

    /// <summary>The copy, inside <paramref name="copyRoot"/>, of a piece of the template, found by its path of child indexes.</summary>
    private T? Counterpart<T>(T? original, SceneObject copyRoot) where T : Component
        => original == null || template == null ? null : Follow<T>(original.transform, template.transform, copyRoot.transform);

    // the same piece in an item copy: its path from the first item of the list
    private static T? Counterpart<T>(T inList, SceneObject itemCopy, SceneObject list) where T : Component
    {
        var item = list.GetComponentInChildren<Toggle>(includeInactive: true)!;
        return Follow<T>(inList.transform, item.transform, itemCopy.transform);
    }

    private static T? Follow<T>(Transform piece, Transform from, Transform to) where T : Component
    {
        var path = new List<int>();
        for (var t = piece; t != from; t = t.parent)
        {
            if (t == null)
            {
                return null;
            }
            path.Add(t.GetSiblingIndex());
        }
        var at = to;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= at.childCount)
            {
                return null;
            }
            at = at.GetChild(path[i]);
        }
        return at.sceneObject.GetComponent<T>();
    }
}
