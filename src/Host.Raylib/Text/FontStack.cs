namespace Host.Raylib.Text;

/// <summary>The faces one language's text is drawn from, in order of preference; each code point takes the first that has it.</summary>
public sealed class FontStack
{
    internal FontStack(TextLanguage language, bool bold, IReadOnlyList<FontFace> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("A font stack needs at least one face.", nameof(faces));
        Language = language;
        Bold = bold;
        Faces = faces;
        HbLanguage = new HarfBuzzSharp.Language(language.Tag);
    }

    public TextLanguage Language { get; }
    public bool Bold { get; }
    public IReadOnlyList<FontFace> Faces { get; }
    public FontFace Primary => Faces[0];

    internal HarfBuzzSharp.Language HbLanguage { get; }

    /// <summary>Index into <see cref="Faces"/> of the first face covering the code point; the primary face when none does (it draws tofu).</summary>
    public int FaceIndexFor(int codePoint)
    {
        for (int i = 0; i < Faces.Count; i++)
            if (Faces[i].Covers(codePoint)) return i;
        return 0;
    }

    public FontFace FaceFor(int codePoint) => Faces[FaceIndexFor(codePoint)];
}
