using Crumble.Engine;

namespace GDPR.Localization;

/// <summary>A consent panel picture made for the language in use: <see cref="file"/> followed by the consent manager's tag.</summary>
public sealed class GDPRTranslatedImage : Component
{
    public string file = "";

    public UIImage? image;

    protected override void Awake() => image = GetComponent<UIImage>();

    protected override void Start()
    {
        var manager = GDPRLocalization.Instance ?? throw new Exceptions.NoInstance();
        if (image == null) return;
        image.Sprite = TranslatedImage.PictureOrNone(file + manager.LanguageTag);
    }
}
