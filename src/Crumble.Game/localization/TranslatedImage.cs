using Crumble.Engine;
using Localization;

/// <summary>Shows, on the image of its object, the picture made for the language in use: <see cref="file"/> followed by the language's tag.</summary>
public sealed class TranslatedImage : Component
{
    /// <summary>The picture's resource name without the language tag.</summary>
    public string file = "";

    public UIImage? image;

    protected override void Awake() => image = GetComponent<UIImage>();

    protected override void Start()
    {
        var manager = LanguageManager.Instance ?? throw new Localization.Exceptions.NoInstance();
        if (image == null) return;
        image.Sprite = PictureOrNone(file + manager.LanguageTag);
    }

    /// <summary>The picture of a resource name, or none when there is no such picture.</summary>
    internal static Sprite? PictureOrNone(string name)
    {
        try
        {
            return Resources.LoadSprite(name);
        }
        catch (ResourceNotFoundException)
        {
            return null;
        }
    }
}
