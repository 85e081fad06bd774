/*
 * Builds a small page with a layout group and a child image, writes it to template text, reads the
 * text back and compares the instantiated copy with the values set on the original. The sprite is
 * the delicate part: the reader gets it through a callback, so the test can tell which object ends
 * up on the copy. The constructor clears the static engine, log and sprite state beforehand.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Assets;

public class UiTemplateTests
{
    private readonly MemoryLogSink _log = new();

    public UiTemplateTests()
    {
        EngineRuntime.Reset();
        Log.Sink = _log;
        SpriteRegistry.Clear();
    }

    [Fact]
    public void A_page_keeps_its_rect_placement_and_its_image_keeps_the_bundle_sprite()
    {
        var page = RectTransform.Create("Page", (Transform?)null);
        page.anchorMin = Vector2.Zero;
        page.anchorMax = Vector2.One;
        page.pivot = new Vector2(0.5f, 1f);
        page.sizeDelta = new Vector2(-20, -40);
        page.anchoredPosition = new Vector2(0, -10);
        var list = page.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 12;
        list.childAlignment = TextAnchor.MiddleCenter;
        var icon = RectTransform.Create("Icon", page);
        icon.sizeDelta = new Vector2(64, 64);
        var image = icon.gameObject.AddComponent<Image>();
        image.color = new Color(1, 0.5f, 0, 1);
        image.type = ImageType.Filled;
        image.fillAmount = 0.25f;
        image.sprite = new Sprite { name = "coin", Width = 32, Height = 32, bundleName = "commontexture" };

        // A sprite of the same name known by name elsewhere must not replace the bundle's.
        var impostor = SpriteRegistry.Recipe("coin", 8, 8);
        // Equal in content to the sprite on the original but a separate object, so Assert.Same
        // below passes only if the image took what the callback returned.
        var coin = new Sprite { name = "coin", Width = 32, Height = 32, bundleName = "commontexture" };
        var json = TemplateWriter.Write(page.gameObject);
        // The callback answers only when kind, bundle and name all match, so a text that lost the
        // bundle name would leave the image without this coin.
        var template = TemplateFormat.Read("Page", json, (k, b, n) => k == AssetKind.Sprite && b == "commontexture" && n == "coin" ? coin : null, out var error);
        Assert.True(template != null, error);

        var copy = template!.Instantiate();
        var rt = copy.GetComponent<RectTransform>()!;
        var copyImage = copy.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;

        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 1f), new Vector2(-20, -40), new Vector2(0, -10)),
            (rt.anchorMin, rt.anchorMax, rt.pivot, rt.sizeDelta, rt.anchoredPosition));
        Assert.Equal((12f, TextAnchor.MiddleCenter), (copy.GetComponent<VerticalLayoutGroup>()!.spacing, copy.GetComponent<VerticalLayoutGroup>()!.childAlignment));
        Assert.Equal(new Vector2(64, 64), copyImage.rectTransform.sizeDelta);
        Assert.Equal((new Color(1, 0.5f, 0, 1), ImageType.Filled, 0.25f), (copyImage.color, copyImage.type, copyImage.fillAmount));
        Assert.Same(coin, copyImage.sprite);
        Assert.NotSame(impostor, copyImage.sprite);
        // The original's icon has not synced its local position yet, its copy has; from the copy on the
        // text form is a fixed point.
        var again = TemplateWriter.Write(copy);
        // Only the text is compared here, so this callback can return coin for any request.
        Assert.Equal(again, TemplateWriter.Write(TemplateFormat.Read("Page", again, (k, b, n) => coin, out _)!.Instantiate()));
    }
}
