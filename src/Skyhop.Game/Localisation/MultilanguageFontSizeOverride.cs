namespace Orvane;

/// <summary>A font size a localised text takes in one language (a longer word in German, a denser script in Chinese).</summary>
public sealed class MultilanguageFontSizeOverride
{
    public Multilanguage.ProjectLanguages language;

    public float fontSize;

    public MultilanguageFontSizeOverride()
    {
    }

    public MultilanguageFontSizeOverride(Multilanguage.ProjectLanguages language, float fontSize)
    {
        this.language = language;
        this.fontSize = fontSize;
    }

    /// <summary>The size of the first override for <paramref name="language"/>, else <paramref name="defaultFontSize"/>.</summary>
    public static float SizeFor(MultilanguageFontSizeOverride[]? overrides, Multilanguage.ProjectLanguages language, float defaultFontSize)
    {
        if (overrides != null)
        {
            for (int i = 0; i < overrides.Length; i++)
            {
                if (overrides[i].language == language)
                {
                    return overrides[i].fontSize;
                }
            }
        }

        return defaultFontSize;
    }
}
