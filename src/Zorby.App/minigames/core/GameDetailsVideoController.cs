using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames;

/// <summary>
/// Plays a game's preview video into the details popup's picture. Until the first frame arrives, and for good when
/// the video cannot be played (no decoder, a broken address), the picture shows a still placeholder.
/// </summary>
public sealed class GameDetailsVideoController : Component
{
    private IVideoPlayer? _player;
    private bool _ownsPlayer;

    /// <summary>The picture the video is shown in; set in the screen.</summary>
    public Image? RawImage { get; set; }

    /// <summary>What the picture shows while there is no video frame; set in the screen.</summary>
    public Texture? Placeholder { get; set; }

    /// <summary>The video player: the bound one, or an ffmpeg player of this scene's own.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] IVideoPlayer? player) => _player = player;

    public void InitializeVideoPlayer(string? videoUrl)
    {
        var player = Player();
        Release(player);
        ShowPicture(Placeholder);
        player.PrepareCompleted += OnPrepared;
        player.ErrorReceived += OnFailed;
        player.Url = videoUrl;
        player.Prepare();
    }

    /// <summary>Stops the preview; the placeholder shows again next time.</summary>
    public void StopVideo()
    {
        if (_player == null) return;
        Release(_player);
        _player.Stop();
    }

    protected override void OnDestroy()
    {
        if (_player == null) return;
        Release(_player);
        if (_ownsPlayer) _player.Dispose();
        else _player.Stop();
    }

    private IVideoPlayer Player()
    {
        if (_player != null) return _player;
        _ownsPlayer = true;
        return _player = new FfmpegVideoPlayer(World.Dispatcher);
    }

    private void OnPrepared()
    {
        if (_player == null) return;
        ShowPicture(_player.Texture ?? Placeholder);
        _player.Play();
    }

    private void OnFailed(string reason)
    {
        Log.Warning(Log.Prefix(nameof(GameDetailsVideoController), nameof(InitializeVideoPlayer)) + "The preview cannot be played, showing a still picture: " + reason);
        ShowPicture(Placeholder);
    }

    private void ShowPicture(Texture? picture)
    {
        if (RawImage != null) RawImage.Picture = picture;
    }

    private void Release(IVideoPlayer player)
    {
        player.PrepareCompleted -= OnPrepared;
        player.ErrorReceived -= OnFailed;
    }
}
