/*
 * Decides between two paths in AndroidNotificationRequest: a runtime permission request, or an
 * immediate report to analytics backed by a key in the save file. On the request path, one of
 * three callbacks leads to Answered, which reports the outcome and frees the controller for
 * another request. The pending callbacks object is the only state held in memory.
 */
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;

namespace Zorby.App.Analytics;

/// <summary>
/// Asks for the permission to post notifications where the platform needs one (API level 33 and above) and reports
/// the answer; on older platforms it reports notifications as enabled once and remembers that it did. While one
/// request waits for its answer, a second call asks nothing.
/// </summary>
public sealed class PushNotificationsController
{
    public const string EventPostedKey = "PushNotificationsController:: eventPosted";
    private const int LastLevelWithoutPermission = 32;

    private readonly IAnalyticService _analyticService;
    private readonly IRuntimePermissions _permissions;
    private readonly ISaveFileStore _store;
    private readonly IPlatformBridge _bridge;
    /// <summary>
    /// Non-null exactly while a request is pending; Answered sets it back to null.
    /// </summary>
    private PermissionCallbacks? _callbacks;

    public PushNotificationsController(IAnalyticService analyticService, IRuntimePermissions permissions, ISaveFileStore store, IPlatformBridge bridge)
    {
        _analyticService = analyticService;
        _permissions = permissions;
        _store = store;
        _bridge = bridge;
    }

    public void AndroidNotificationRequest()
    {
        // Level 33 goes straight to the permission check. Level 30 without the saved key falls
        // through to the report below; once the key exists, level 30 enters this branch too, so
        // the report is not repeated.
        if (GetAndroidAPILevel() > LastLevelWithoutPermission || IsEventPosted())
        {
            if (_permissions.HasUserAuthorizedPermission(PermissionNames.PostNotifications)) return;
            if (_callbacks != null) return;
            var callbacks = new PermissionCallbacks();
            callbacks.PermissionGranted = name => Answered(callbacks, name, _analyticService.NotificationEnabled, " PermissionCallbacks_PermissionGranted");
            callbacks.PermissionDenied = name => Answered(callbacks, name, _analyticService.NotificationDisabled, " PermissionCallbacks_PermissionDenied");
            callbacks.PermissionDeniedAndDontAskAgain = name => Answered(callbacks, name, _analyticService.NotificationDisabled, " PermissionDeniedAndDontAskAgain");
            // Stored before the request goes out, so that an answer arriving during the call
            // itself still finds the field set and can clear it.
            _callbacks = callbacks;
            _permissions.RequestUserPermission(PermissionNames.PostNotifications, callbacks);
            return;
        }

        _analyticService.NotificationEnabled();
        _store.Save(EventPostedKey, true);
    }

    public int GetAndroidAPILevel() => _bridge.GetStaticInt(PlatformFields.VersionClass, PlatformFields.ApiLevel);

    /// <summary>
    /// Only the key's presence counts, not the value saved under it.
    /// </summary>
    public bool IsEventPosted() => _store.KeyExists(EventPostedKey);

    private void Answered(PermissionCallbacks callbacks, string permission, Action report, string outcome)
    {
        report();
        // Clears the field only if it still holds the request being answered, so a newer pending
        // one would survive.
        if (ReferenceEquals(_callbacks, callbacks)) _callbacks = null;
        callbacks.PermissionGranted = null;
        callbacks.PermissionDenied = null;
        callbacks.PermissionDeniedAndDontAskAgain = null;
        Log.Info(permission + outcome);
    }
}
