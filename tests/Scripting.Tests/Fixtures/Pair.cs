namespace Scripting.Tests.Fixtures;

/// <summary>A generic callback type of our own.</summary>
public delegate void Pair<T>(T first, T second);
