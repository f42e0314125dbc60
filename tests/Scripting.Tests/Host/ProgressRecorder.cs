/*
 * Subscribes itself to LoadingProgress on construction and turns the three arguments of each
 * notification into a tuple in Reports, in the order they arrive.
 */
using Observer;

namespace Scripting.Tests.Host;

/// <summary>Records the progress reports on the event bus.</summary>
public sealed class ProgressRecorder : IObserver
{
    public List<(int Phase, float Fraction, bool Done)> Reports { get; } = new();

    public ProgressRecorder() => SubjectManager.Instance.AddObserves(this, [ObserveType.LoadingProgress]);

    public void OnDataChange(ObserveType type, object[] args)
        => Reports.Add(((int)(LoadingPhase)args[0], (float)args[1], (bool)args[2]));
}
