using System.Globalization;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Buddy;

/// <summary>
/// The conversation's rules: a finished recording longer than a quarter second goes to the backend and the buddy
/// thinks; an answer plays (or waits for the one playing to end, newest first) and the buddy speaks for exactly the
/// clip's length; a live-channel notice makes an idle buddy think. Answers are heard for the whole run; recordings
/// and notices only between <see cref="Subscribe"/> and <see cref="Unsubscribe"/>. Counts sent messages for analytics.
/// When something fails on the child's side the buddy says so himself (<see cref="Say"/>): a question whose answer
/// never came gets "my space radio is down".
/// </summary>
public sealed class CharacterManager
{
    /// <summary>The settings key of the count of messages sent from this installation.</summary>
    public const string StorageKey = "MessagesSendKey";

    /// <summary>Recordings this long or shorter are not sent.</summary>
    public const float MinimumRecordSeconds = 0.25f;

    /// <summary>How much longer than its clip a line stays in the speech bubble, so a child can read it.</summary>
    public const float BubbleExtraSeconds = 2.5f;

    private readonly AuthModel _auth;
    private readonly StateModel _model;
    private readonly IApiManager _manager;
    private readonly IAnalyticService _analyticService;
    private readonly IAnalyticDecorator _analyticDecorator;
    private readonly ISettingsStore _settings;
    private readonly BuddyLines? _lines;
    private Action? _backgroundAnswer;

    public CharacterManager(AuthModel auth, StateModel model, IApiManager manager, IAnalyticService analyticService,
        IAnalyticDecorator analyticDecorator, ISettingsStore settings, [Inject(Optional = true)] BuddyLines? lines = null)
    {
        _lines = lines;
        _auth = auth;
        _model = model;
        _manager = manager;
        _analyticService = analyticService;
        _analyticDecorator = analyticDecorator;
        _settings = settings;
        _manager.AnswerReceived += OnAnswerReceived;
    }

    /// <summary>The most recent answer; kept after it played so that it can be replayed.</summary>
    public AudioClip? LastClip { get; set; }

    public bool IsIdleState => _model.BuddyState == BuddyState.Idle;

    public void Subscribe()
    {
        _manager.IncomingAnswer += OnAnswerComing;
        _model.Record.Changed += OnRecordCompleted;
    }

    public void Unsubscribe()
    {
        _backgroundAnswer = null;
        _manager.IncomingAnswer -= OnAnswerComing;
        _model.Record.Changed -= OnRecordCompleted;
    }

    public void OnRecordCompleted(AudioClip? clip)
    {
        if (clip == null || clip.Length <= MinimumRecordSeconds) return;
        _model.BuddyState = BuddyState.Thinking;
        _manager.Talk(_auth.AccessToken, clip);
        _analyticService.MessageSent(clip.Length);
        TrackSendMessageEvent();
    }

    /// <summary>A live-channel notice: an idle buddy starts thinking when an answer is on its way; otherwise nothing changes.</summary>
    public void OnAnswerComing(bool state)
    {
        if (!IsIdleState) return;
        _model.BuddyState = state ? BuddyState.Thinking : BuddyState.Idle;
    }

    public void OnAnswerReceived(AudioClip? clip)
    {
        Log.Info(Log.Prefix(nameof(CharacterManager), nameof(OnAnswerReceived)) + "OK, clip: " +
                 clip?.Length.ToString(CultureInfo.InvariantCulture));
        if (clip == null)
        {
            var waited = _model.BuddyState == BuddyState.Thinking;
            _model.BuddyState = BuddyState.Idle;
            if (waited) Say(BuddyLine.RadioDown);
            return;
        }
        LastClip = clip;
        PlayAnswer();
    }

    public void PlayAnswer()
    {
        _analyticService.MessageReceived(LastClip?.Length ?? 0f);
        if (_model.BuddyState == BuddyState.Speaking)
        {
            _backgroundAnswer = ProcessAnswer;
            return;
        }
        ProcessAnswer();
    }

    /// <summary>Plays <see cref="LastClip"/> from the start; the buddy speaks for its length, then a waiting answer follows.</summary>
    public void ProcessAnswer()
    {
        var clip = LastClip;
        if (clip == null)
        {
            _model.BuddyState = BuddyState.Idle;
            return;
        }
        _model.GiveAnswer(clip);
        _model.BuddyState = BuddyState.Speaking;
        Delay.Execute(clip.Length, OnSpeakingEnded);
        _backgroundAnswer = null;
    }

    /// <summary>
    /// The buddy says one of his own lines: the words in his speech bubble and, when he is idle, the clip spoken
    /// like an answer (he speaks for its length; an answer arriving meanwhile plays after it). It is not kept for
    /// the replay button.
    /// </summary>
    public void Say(BuddyLine line)
    {
        if (_lines == null) return;
        Log.Info(Log.Prefix(nameof(CharacterManager), nameof(Say)) + line);
        var clip = _lines.Clip(line);
        _lines.ShowBubble(line, (clip?.Length ?? 0f) + BubbleExtraSeconds);
        if (clip == null || _model.BuddyState != BuddyState.Idle) return;
        _model.GiveAnswer(clip);
        _model.BuddyState = BuddyState.Speaking;
        Delay.Execute(clip.Length, OnSpeakingEnded);
    }

    public void TrackSendMessageEvent()
    {
        var count = _settings.GetInt(StorageKey);
        if (count == 0) _analyticDecorator.TrackSentFirstMessage();
        else _analyticDecorator.TrackSentMessage();
        _settings.SetInt(StorageKey, count + 1);
    }

    private void OnSpeakingEnded()
    {
        _model.BuddyState = BuddyState.Idle;
        _backgroundAnswer?.Invoke();
    }
}
