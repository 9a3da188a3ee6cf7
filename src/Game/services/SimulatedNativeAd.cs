using Engine;

namespace Game.Services;

/// <summary>The one native ad the simulated direct network serves: a generated app icon and promo image and fixed texts.</summary>
public sealed class SimulatedNativeAd
{
    /// <summary>The advertised app's icon and promo image, drawn by AssetForge's ads target.</summary>
    public const string IconPath = "UIAtlas/Ads/ad_icon";

    public const string ImagePath = "UIAtlas/Ads/ad_promo";

    public Sprite? IconTexture { get; init; }

    public IReadOnlyList<Sprite> ImageTextures { get; init; } = Array.Empty<Sprite>();

    public string Headline { get; init; } = string.Empty;

    public string Body { get; init; } = string.Empty;

    public string CallToAction { get; init; } = string.Empty;

    public double StarRating { get; init; }

    public string Price { get; init; } = string.Empty;

    public string Advertiser { get; init; } = string.Empty;

    public string Store { get; init; } = string.Empty;

    /// <summary>The object whose clicks count as clicks on the ad; false when it is gone.</summary>
    public GameObject? IconView { get; private set; }

    public bool RegisterIconImageGameObject(GameObject? view)
    {
        if (view == null || view.IsDestroyed)
        {
            return false;
        }

        IconView = view;
        return true;
    }

    public static SimulatedNativeAd Make() => new()
    {
        IconTexture = Resources.Load<Sprite>(IconPath),
        ImageTextures = Resources.Load<Sprite>(ImagePath) is { } p ? new[] { p } : Array.Empty<Sprite>(),
        Headline = "Turbo Garage Tycoon",
        Body = "Merge, tune and race your dream cars.",
        CallToAction = "Install",
        StarRating = 4.5,
        Price = "Free",
        Advertiser = "Simulated Games",
        Store = "Simulated Store",
    };
}
