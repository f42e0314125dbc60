namespace Engine.Core;

/// <summary>Waits the given scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>A wait whose end the yielding code decides.</summary>
public abstract class CustomYield
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits until the predicate is true; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYield
{
    public override bool keepWaiting => !predicate();
}

/// <summary>Waits while the predicate is true.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYield
{
    public override bool keepWaiting => predicate();
}
