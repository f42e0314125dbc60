using Engine.Core;
using Engine.Diagnostics;
using Observer;

namespace GameClient.App;

/// <summary>
/// Quits when the start-up sequence enters the game (--exit-at-enter-game), so the time from launch
/// to a playable game can be taken from outside the process.
/// </summary>
internal sealed class EnterGameExit : Behaviour, IObserver
{
    private static readonly ObserveType[] s_observed = [ObserveType.LoadingChange];

    protected override void Awake() => SubjectManager.Instance.AddObserves(this, s_observed);

    protected override void OnDestroy() => SubjectManager.Instance.RemoveObserves(this, s_observed);

    public void OnDataChange(ObserveType type, object[] args)
    {
        if (args.Length > 0 && args[0] is LoadingPhase.EnterGame)
        {
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Engine.Diagnostics.Log.For("App").Info($"EnterGame {since.TotalMilliseconds:F0} ms after launch");
            Application.Quit();
        }
    }
}
