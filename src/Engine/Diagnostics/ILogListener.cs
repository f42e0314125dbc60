using Microsoft.Extensions.Logging;

namespace Engine.Diagnostics;

/// <summary>Told every line the one logger writes (<see cref="Log.Listen"/>); called on the writer's thread, so it must not block.</summary>
public interface ILogListener
{
    void OnLog(LogLevel level, string category, string text);
}
