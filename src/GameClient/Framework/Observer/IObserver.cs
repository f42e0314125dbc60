namespace Observer;

/// <summary>Something that listens on the event bus.</summary>
public interface IObserver
{
    /// <summary>Receives one event; the arguments are positional and their types depend on the event.</summary>
    void OnDataChange(ObserveType type, object[] args);
}
