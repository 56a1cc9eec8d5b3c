using Zorby.App.Analytics;
using Zorby.Engine.Platform.Permissions;

namespace Zorby.App.Voice;

/// <summary>
/// The microphone permission. <see cref="IsAllowed"/> is read from the platform once at creation and then follows
/// the answers to requests only, so a change made in the settings is seen after the next request. Every grant is
/// reported; a denial is reported once per run.
/// </summary>
public sealed class MicrophonePermissionService : IMicrophonePermissionService
{
    public const string Permission = PermissionNames.Microphone;

    private readonly IAnalyticService _analyticService;
    private readonly IRuntimePermissions _permissions;
    private bool _isPermissionAsked;

    public MicrophonePermissionService(IAnalyticService analyticService, IRuntimePermissions permissions)
    {
        _analyticService = analyticService;
        _permissions = permissions;
        IsAllowed = permissions.HasUserAuthorizedPermission(Permission);
    }

    public bool IsAllowed { get; private set; }

    public void RequestPermission(Action<bool>? onRequest)
    {
        _permissions.RequestUserPermission(Permission, new PermissionCallbacks
        {
            PermissionGranted = _ => Granted(onRequest),
            PermissionDenied = _ => Denied(onRequest),
            PermissionDeniedAndDontAskAgain = _ => Denied(onRequest),
        });
    }

    private void Granted(Action<bool>? onRequest)
    {
        IsAllowed = true;
        onRequest?.Invoke(true);
        _analyticService.MicEnabled();
    }

    private void Denied(Action<bool>? onRequest)
    {
        IsAllowed = false;
        onRequest?.Invoke(false);
        if (_isPermissionAsked) return;
        _analyticService.MicDisabled();
        _isPermissionAsked = true;
    }
}
