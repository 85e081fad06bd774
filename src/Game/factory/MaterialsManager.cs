using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>The highlight materials that machines lay over their models to show their state.</summary>
public sealed class MaterialsManager : Singleton<MaterialsManager>
{
    public const string Bundle = "common_Materials";

    public MaterialAsset? whiteM;
    public MaterialAsset? greenM;
    public MaterialAsset? OrangeM;
    public MaterialAsset? TranslucenceM;
    public MaterialAsset? T01;

    // Used when the bundle cannot be read, so a machine still shows its state.
    private static readonly MaterialAsset FallbackWhite = new("WhiteHighlight", new Color(1f, 1f, 1f, 0.35f));
    private static readonly MaterialAsset FallbackGreen = new("GreenHighlight", new Color(0.35f, 1f, 0.45f, 0.45f));
    private static readonly MaterialAsset FallbackOrange = new("OrangeHighlight", new Color(1f, 0.6f, 0.15f, 0.45f));
    private static readonly MaterialAsset FallbackTranslucence = new("TranslucenceHighlight", new Color(0.7f, 0.9f, 1f, 0.55f));
    private static readonly MaterialAsset FallbackT01 = new("T01", new Color(1f, 1f, 1f, 0f));

    public override void Init()
    {
        var ab = ABResourceManager.Instance;
        whiteM = ab.GetMaterial(Bundle, "WhiteHighlight");
        greenM = ab.GetMaterial(Bundle, "GreenHighlight");
        OrangeM = ab.GetMaterial(Bundle, "OrangeHighlight");
        TranslucenceM = ab.GetMaterial(Bundle, "TranslucenceHighlight");
        T01 = ab.GetMaterial(Bundle, "T01");
    }

    public MaterialAsset GetwhiteM() => whiteM ?? FallbackWhite;
    public MaterialAsset GetgreenM() => greenM ?? FallbackGreen;
    public MaterialAsset GetOrangeM() => OrangeM ?? FallbackOrange;
    public MaterialAsset GetTranslucenceM() => TranslucenceM ?? FallbackTranslucence;
    public MaterialAsset GetT01() => T01 ?? FallbackT01;

    /// <summary>The five materials as shipped (a tint over the model; T01 leaves it as it is).</summary>
    [BundleContent(Bundle)]
    private static void Author(BundleAuthoring b)
    {
        foreach (var m in new[] { FallbackWhite, FallbackGreen, FallbackOrange, FallbackTranslucence, FallbackT01 })
            b.Material(new MaterialAsset(m.name, m.color));
    }
}

/// <summary>Marks a renderer that state materials leave alone.</summary>
public sealed class NotMaterial : Component { }
