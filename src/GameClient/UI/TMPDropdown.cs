using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>A dropdown that tells the scripts when its option list opens (true, before it is made) and closes (false, after it is gone).</summary>
public class TMPDropdown : Dropdown
{
    /// <summary>An event with one bool argument: the list is open.</summary>
    public sealed class ActiveEvent : CallbackEvent<bool>
    {
    }

    public ActiveEvent onActiveChanged { get; } = new();

    /// <summary>Appends a copy of the option texts; nothing for an empty list.</summary>
    public new void AddOptions(List<string> options)
    {
        if (options is { Count: > 0 })
        {
            base.AddOptions(new List<string>(options));
        }
    }

    /// <summary>Appends copies of the option records; nothing for an empty list.</summary>
    public new void AddOptions(List<OptionData> options)
    {
        if (options is { Count: > 0 })
        {
            base.AddOptions(options.ConvertAll(o => new OptionData(o.text, o.image)));
        }
    }

    protected override SceneObject CreateDropdownList(SceneObject templateObject)
    {
        onActiveChanged.Invoke(true);
        return base.CreateDropdownList(templateObject);
    }

    protected override void DestroyDropdownList(SceneObject dropdownList)
    {
        base.DestroyDropdownList(dropdownList);
        onActiveChanged.Invoke(false);
    }

    protected override void OnDestroy()
    {
        onActiveChanged.RemoveAllListeners();
        base.OnDestroy();
    }
}
