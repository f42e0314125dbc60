using System.Numerics;

namespace Engine.Text;

/// <summary>Where a character's pen position lies on its baseline, and how far it advances.</summary>
public readonly record struct CharInfo(Vector2 cursorPos, float charWidth, int line);
