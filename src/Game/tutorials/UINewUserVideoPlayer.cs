using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>
/// The intro video over the whole screen: it stops three times for a tap, holds its last frame for a last
/// tap, and can be skipped. Whatever ends it (the last tap, skip, a clip that fails) advances the running
/// guide once and removes the video; leaving the factory removes it without advancing.
/// </summary>
public sealed class UINewUserVideoPlayer : BehaviourBase
{
    public const string Bundle = nameof(UINewUserVideoPlayer), ClipAsset = "intro_storyboard";

    /// <summary>Where the video waits for a tap, in seconds.</summary>
    public static readonly double[] PausePoints = [6.5, 9.5, 14.5];

    public VideoPlayer? VideoPlayer;
    public Image? Image;
    public GameObject? Jixu;
    public Button? Button;
    public Button? SkipButton;
    public Text? TitleText, LineText;
    public int PauseIndex;
    public bool isError;

    // Set once the video has advanced the guide or been told to go: nothing after counts.
    private bool done;

    /// <summary>Makes the video over the pages; it starts on its own. None when its template is missing.</summary>
    public static UINewUserVideoPlayer? Show()
    {
        var template = ABResourceManager.Instance.GetGameObject(Bundle, nameof(UINewUserVideoPlayer));
        if (template == null)
        {
            DebugTools.LogError($"no {nameof(UINewUserVideoPlayer)} template in the bundle {Bundle}");
            return null;
        }
        var go = template.Instantiate();
        if (UIRoot.Instance?.Gradation4 is { } layer) go.transform.SetParent(layer, false);
        go.transform.SetAsLastSibling();
        go.SetActive(true);
        var video = go.GetComponent<UINewUserVideoPlayer>();
        video?.Refresh();
        return video;
    }

    protected override void Awake()
    {
        Button ??= GetComponent<Button>();
        Button?.onClick.AddListener(OnClick);
        SkipButton?.onClick.AddListener(OnSkip);
        Jixu?.SetActive(false);
        if (VideoPlayer != null)
        {
            VideoPlayer.errorReceived += OnError;
            if (VideoPlayer.clip == null) VideoPlayer.clip = LoadClip();
        }
        RegistMessage(LocalMessageType.LeaveSence, _ => Remove());
    }

    /// <summary>The shipped storyboard, with the card texts of this video; none when it does not read (the player reports it).</summary>
    private StoryboardClip? LoadClip()
    {
        var bytes = ABResourceManager.Instance.GetAsset(Bundle, ClipAsset)?.bytes;
        var clip = StoryboardClip.Parse(ClipAsset, bytes, out var error);
        if (clip == null)
        {
            failure = error;
            return null;
        }
        clip.TitleText = TitleText;
        clip.LineText = LineText;
        return clip;
    }

    // Why the clip did not load: the player's own report says only that it has none.
    private string? failure;

    public void Refresh() { }

    public void PlayVideo() => VideoPlayer?.Play();
    public void PauseVideo() => VideoPlayer?.Pause();
    public void StopVideo() => VideoPlayer?.Stop();

    protected override void Update()
    {
        var v = VideoPlayer;
        if (v == null || done) return;
        if (Image != null && v.texture != null && !ReferenceEquals(Image.sprite, v.texture.sprite)) Image.sprite = v.texture.sprite;
        if (PauseIndex < PausePoints.Length && v.isPlaying && v.time >= PausePoints[PauseIndex])
        {
            PauseIndex++;
            v.Pause();
            Jixu?.SetActive(true);
        }
        // The held last frame waits for the last tap, also for a clip too short for every pause point.
        if (PauseIndex < 4 && v.frameCount > 0 && v.frame >= (long)v.frameCount - 1 && !v.isPlaying && !v.isPaused)
        {
            PauseIndex = 4;
            Jixu?.SetActive(true);
        }
    }

    private void OnClick()
    {
        if (done) return;
        if (PauseIndex == 4)
        {
            Advance();
            return;
        }
        if (Jixu != null && Jixu.activeSelf)
        {
            Jixu.SetActive(false);
            VideoPlayer?.Play();
        }
    }

    private void OnSkip()
    {
        if (done) return;
        isError = true;
        Advance();
    }

    private void OnError(VideoPlayer player, string message)
    {
        if (isError || done) return;
        DebugTools.LogError("video message " + (failure ?? message));
        isError = true;
        Advance();
    }

    private void Advance()
    {
        done = true;
        GuideManager.Instance.mCurrentGuideBase?.Next();
        Remove();
    }

    private void Remove()
    {
        done = true;
        if (!gameObject.IsDestroyed) GameObject.Destroy(gameObject);
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        if (VideoPlayer != null) VideoPlayer.errorReceived -= OnError;
    }
}
