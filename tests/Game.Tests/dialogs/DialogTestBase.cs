using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Dialogs;

/// <summary>
/// The shipped tables and page bundles, English texts, the interface root with its back-key controller,
/// and a data folder whose "commontexture" holds the two feed icons.
/// </summary>
public abstract class DialogTestBase : GameTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rivetmoor-dialogs-" + Guid.NewGuid().ToString("N"));
    protected readonly UIContorller Controller;

    protected DialogTestBase()
    {
        GameApp.Settings.ContentDir = AppContext.BaseDirectory;
        GameApp.Settings.DataDir = _dir;
        GameApp.Settings.Lang = "en";

        var icons = new BundleWriter(Path.Combine(_dir, "AssetBundles"), "commontexture");
        icons.AddSprite(new Sprite { name = "home_icon_money", Width = 52, Height = 48 });
        icons.AddSprite(new Sprite { name = "icon_yuanmu1", Width = 56, Height = 44 });
        icons.Save();

        var root = UIRoot.Create();
        Controller = root.gameObject.AddComponent<UIContorller>();
    }

    public override void Dispose()
    {
        GameServices.Current.RewardPopups = NoRewardPopups.Instance;
        GameServices.Current.FocusMachine = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>A press and release at the centre of the element, as the player would tap it.</summary>
    protected static void Tap(Component target)
    {
        var at = RectTransformUtility.ScreenRect(RectTransform.Of(target.gameObject)).center;
        Input.FeedPointer(at, true);
        Frames(1);
        Input.FeedPointer(at, false);
        Frames(1);
    }

    protected static void BackKey()
    {
        Input.FeedKeyDown(Key.Escape);
        Frames(1);
        Input.FeedKeyUp(Key.Escape);
        Frames(1);
    }

    protected static Vector2 Anchored(Component c) => RectTransform.Of(c.gameObject).anchoredPosition;

    protected bool RedLines() => LogLines.Lines.Any(l => l.Level == LogLevel.Red);
}
