namespace Engine.Text.Styled;

/// <summary>What a styled layout needs of one character of a font: the face that draws it, its advance in that face's units and its field.</summary>
internal readonly record struct StyledGlyph(FontFace face, float advance, SdfGlyph field);
