namespace Engine.Templates;

/// <summary>A template that cannot be turned into objects; the message says where.</summary>
public sealed class TemplateException(string message) : Exception(message);
