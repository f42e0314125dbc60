namespace DevTools;

/// <summary>The console's pages, chosen with F1 to F6 or their tabs.</summary>
public enum ConsolePage
{
    Prompt = 0,
    Log = 1,
    Network = 2,
    Loading = 3,
    Graphs = 4,
    Scene = 5,
}
