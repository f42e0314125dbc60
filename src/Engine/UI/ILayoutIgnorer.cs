namespace Engine.UI;

/// <summary>A piece that its parent's layout group leaves out.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
