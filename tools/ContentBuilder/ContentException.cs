namespace ContentBuilder;

/// <summary>A fault in the content (not in the builder): reported with the file it concerns.</summary>
public sealed class ContentException(string message) : Exception(message);
