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
        FillItems(list);
        Place(listRt, (RectTransform)root.transform);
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

    private void FillItems(SceneObject list)
    {
        var item = list.GetComponentInChildren<Toggle>(includeInactive: true);
        if (item == null)
        {
            Logs.UI.Warning($"{name}: the dropdown's template has no item with a toggle");
            return;
        }
        var itemRt = item.rectTransform;
        var text = Counterpart(itemText, list);
        var image = Counterpart(itemImage, list);
        float height = itemRt.rect.height;
        item.sceneObject.SetActive(false);
        for (int i = 0; i < options.Count; i++)
        {
            var copy = Instantiate(item.sceneObject, itemRt.parent);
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
        // the list is as tall as its items, up to the template's height
        var listRt = (RectTransform)list.transform;
        float spare = listRt.rect.height - height * Math.Max(1, options.Count);
        if (spare > 0)
        {
            listRt.sizeDelta -= new Vector2(0, spare);
        }
    }

    private void OnSelectItem(int index)
    {
        value = index;
        Hide();
    }

    /// <summary>Moves the list under the root canvas where it stands, or above the dropdown when it would leave the canvas below.</summary>
    private void Place(RectTransform listRt, RectTransform canvasRt)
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
        if (min.Y < canvasRect.yMin)
        {
            float gap = ownMin.Y - max.Y;
            float height = max.Y - min.Y;
            min.Y = ownMax.Y + gap;
            max.Y = min.Y + height;
        }
        listRt.SetParent(canvasRt, false);
        listRt.anchorMin = listRt.anchorMax = canvasRt.pivot;
        listRt.pivot = Vector2.Zero;
        listRt.sizeDelta = new Vector2(max.X - min.X, max.Y - min.Y);
        listRt.anchoredPosition = new Vector2(min.X, min.Y);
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
