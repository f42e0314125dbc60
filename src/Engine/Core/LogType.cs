namespace Engine.Core;

/// <summary>The kind of a logged line, as log listeners receive it.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
