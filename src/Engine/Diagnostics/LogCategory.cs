using Microsoft.Extensions.Logging;

namespace Engine.Diagnostics;

/// <summary>The log of one subsystem: its lines carry the subsystem's name as their category. Made by <see cref="Log.For"/>.</summary>
public sealed class LogCategory
{
    private ILoggerFactory? m_factory;
    private ILogger? m_logger;

    internal LogCategory(string name) => this.name = name;

    public string name { get; }

    public void Info(string message) => Log.Write(Logger(), name, LogLevel.Information, message, null);

    public void Warning(string message) => Log.Write(Logger(), name, LogLevel.Warning, message, null);

    public void Error(string message) => Log.Write(Logger(), name, LogLevel.Error, message, null);

    public void Exception(Exception e, string message) => Log.Write(Logger(), name, LogLevel.Error, message, e);

    // the logger of the factory configured now; a new configuration makes a new one
    private ILogger Logger()
    {
        var factory = Log.factory;
        if (m_logger == null || m_factory != factory)
        {
            m_logger = factory.CreateLogger(name);
            m_factory = factory;
        }
        return m_logger;
    }
}
