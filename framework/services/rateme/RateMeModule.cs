using System.Text;
using Engine;
using Engine.Audio;
using Engine.Storage;
using NVX.Audio;
using NVX.Localization;
using NVX.Services;
using Language = NVX.Languages.Language;

namespace NVX;

/// <summary>
/// Now and then asks the player to rate the app: a spoken and written request, five stars, a rate and a close
/// button. A good rating leads to the store's review; a bad one, a close or an ignored dialog only counts. The
/// stored counters stop the asking after the first good rating, the second bad one or the third close. The
/// dialog shows on phones and in a development run (--dev); elsewhere it is never offered.
/// </summary>
public static class RateMeModule
{
    public const string prefCloseCountKey = "RateMeModule:closed";
    public const string prefNegativeCountKey = "RateMeModule:negative";
    public const string prefPositiveCountKey = "RateMeModule:positive";
    public const string resourcesFolderName = "RateMeModuleRes/";
    public const int blockDialogAfterNegativeReviewLimit = 2;
    public const int blockDialogAfterCloseLimit = 3;
    /// <summary>The overlay template's name inside the folder.</summary>
    public const string overlayTemplateName = "RateMeCanvas";
    public const string textTableName = "RateMeText";
    /// <summary>Seconds of real time after a good star before the rating is confirmed by itself.</summary>
    public const float autoConfirmDelay = 1f;

    static bool _started;
    static int _closed, _negative, _positive;
    static float _dialogInterval = 60f, _lastDialogTime;
    static DialogState _state;
    static SafeEvent<Action<bool>> _onClose = new();

    /// <summary>The spoken request while it plays.</summary>
    public static PlayingSound activeSound = PlayingSound.Empty;
    /// <summary>The pending automatic confirmation, or null.</summary>
    public static Coroutine? delayToAutoReciew;
    /// <summary>The choice so far is a good one.</summary>
    public static bool positive;
    /// <summary>The overlay, made on first need and kept across scenes.</summary>
    public static GameObject? rate_me_panel;

    static RateMeModule() => Engine.Hosting.EngineState.OnReset(ResetState);

    static void ResetState()
    {
        _started = false;
        _closed = _negative = _positive = 0;
        _dialogInterval = 60f;
        _lastDialogTime = 0;
        _state = DialogState.Hide;
        _onClose = new();
        activeSound = PlayingSound.Empty;
        delayToAutoReciew = null;
        positive = false;
        rate_me_panel = null;
    }

    /// <summary>First use: the counters from the stored settings, and the dialog's buttons wired to the handlers.</summary>
    static void Start()
    {
        if (_started) return;
        _started = true;
        _dialogInterval = 60f;
        _lastDialogTime = 0;
        positive = false;
        _closed = StoredSettings.GetInt(prefCloseCountKey, 0);
        _negative = StoredSettings.GetInt(prefNegativeCountKey, 0);
        _positive = StoredSettings.GetInt(prefPositiveCountKey, 0);
        RateButtonScript.OnRateClicked += OnRateButtonClicked;
        CloseButton.OnClose += OnDialogClosed;
        StarScript.OnStarClicked += OnRateStarClicked;
    }

    public static int countOfCloseDialog { get { Start(); return _closed; } }
    public static int countOfNegativeReview { get { Start(); return _negative; } }
    public static int countOfPositiveReview { get { Start(); return _positive; } }

    /// <summary>Seconds of game time between two dialogs shown without a scene.</summary>
    public static float dialogInterval { get { Start(); return _dialogInterval; } }

    /// <summary>Game time before which no new dialog is shown.</summary>
    public static float lastDialogTime { get { Start(); return _lastDialogTime; } }

    public static DialogState dialogState { get { Start(); return _state; } }

    /// <summary>Raised (guarded) when a dialog ends, with whether the choice was good.</summary>
    public static event Action<bool> OnCloseDialogue
    {
        add { Start(); _onClose = (_onClose + value)!; }
        remove => _onClose = (_onClose - value)!;
    }

    // ---- limits ----

    /// <summary>No good rating yet, fewer than two bad ones and fewer than three closes.</summary>
    public static bool IsValidEvaluation()
    {
        Start();
        return _positive <= 0 && _negative < blockDialogAfterNegativeReviewLimit && _closed < blockDialogAfterCloseLimit;
    }

    public static bool IsOnline() => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Online, after the rest since the last dialog, and within the limits.</summary>
    public static bool CanShow(float t) => IsOnline() && t > lastDialogTime && IsValidEvaluation();

    public static void SetInterval(float delay) { Start(); _dialogInterval = delay; }

    public static void SetIntervalNotScene(float delay) => SetInterval(delay);

    public static bool IsVisible() => dialogState != DialogState.Hide;

    // ---- showing and hiding ----

    /// <summary>Shows the dialog (with its scene, or as the overlay) or hides it; true when it is now shown.</summary>
    public static bool ShowDialogue(bool show, bool ignoreInternalDelay = false, bool load_scene = false)
    {
        if (!show) return SetDialogueState(DialogState.Hide);
        if (!ignoreInternalDelay && !CanShow(Time.time)) return false;
        return SetDialogueState(load_scene ? DialogState.ShowWithScene : DialogState.ShowOverlayOnly);
    }

    /// <summary>Changes the dialog's state; true when it is now shown. Works only on phones and in a development run.</summary>
    public static bool SetDialogueState(DialogState state)
    {
        Start();
        if (!Application.isMobilePlatform && !EditorRole.active) return false;
        if (state != DialogState.Hide)
        {
            positive = false;
            if (state == DialogState.ShowOverlayOnly)
            {
                var overlay = LoadOverlay();
                if (overlay == null) return false;
                overlay.SetActive(true);
            }
            _state = state;
            NVXDebugExtensions.Log(NVXDebug.Game, "Rate me dialog shown: " + state);
            return true;
        }
        if (_state != DialogState.Hide) _lastDialogTime = Time.time + _dialogInterval;
        StopAutoConfirm();
        PlaySound(false);
        if (rate_me_panel) rate_me_panel!.SetActive(false);
        _state = DialogState.Hide;
        return false;
    }

    /// <summary>The overlay, made once from its template and kept across scene loads; null (with an error) when it is missing.</summary>
    public static GameObject? LoadOverlay()
    {
        if (rate_me_panel) return rate_me_panel;
        var template = Resources.Load<GameObject>(resourcesFolderName + overlayTemplateName);
        if (template == null)
        {
            Log.Error(overlayTemplateName + " not found in Resources/" + resourcesFolderName + " directory.");
            return null;
        }
        bool wasActive = template.activeSelf;
        // Made switched off, so nothing in it wakes (or speaks) before the dialog is shown.
        template.SetActive(false);
        var panel = GameObject.Instantiate(template);
        template.SetActive(wasActive);
        panel.Name = overlayTemplateName;
        GameObject.DontDestroyOnLoad(panel);
        rate_me_panel = panel;
        return panel;
    }

    // ---- the player's choices ----

    /// <summary>A star was tapped: the choice follows it; a good star confirms itself after a second of real time.</summary>
    public static void OnRateStarClicked(bool positive_star, float x)
    {
        Start();
        positive = positive_star;
        StopAutoConfirm();
        if (positive_star) delayToAutoReciew = RoutineHandler.Wait(autoConfirmDelay, AutoConfirm, realtime: true);
    }

    static void AutoConfirm()
    {
        delayToAutoReciew = null;
        OnRateButtonClicked();
    }

    static void StopAutoConfirm()
    {
        var pending = delayToAutoReciew;
        delayToAutoReciew = null;
        if (pending != null) RoutineHandler.Stop(pending);
    }

    /// <summary>The rating is given: a good one is counted and leads to the store's review, a bad one is counted.</summary>
    public static void OnRateButtonClicked()
    {
        Start();
        StopAutoConfirm();
        if (positive)
        {
            SaveCountForKey(prefPositiveCountKey, ++_positive);
            InAppReview.Launch(OnReviewCompleted);
            return;
        }
        SaveCountForKey(prefNegativeCountKey, ++_negative);
        OnReviewCompleted();
    }

    /// <summary>The close button: after a good star this is a good rating; otherwise it counts as a close.</summary>
    public static void OnDialogClosed()
    {
        Start();
        if (positive)
        {
            OnRateButtonClicked();
            return;
        }
        StopAutoConfirm();
        SaveCountForKey(prefCloseCountKey, ++_closed);
        OnReviewCompleted();
    }

    public static void OnReviewCompleted()
    {
        NVXDebugExtensions.Log(NVXDebug.Game, "Rate me dialog ended: " + (positive ? "positive" : "not positive") + "; " + DescribeCounters());
        SetDialogueState(DialogState.Hide);
        _onClose.Invoke(positive);
    }

    /// <summary>Opens the store's review without waiting for its end.</summary>
    public static void RateApplication() => InAppReview.Launch(null);

    /// <summary>Stores a counter (flushed on the next frame).</summary>
    public static void SaveCountForKey(string var, int val)
    {
        StoredSettings.SetInt(var, val);
        NextFrameCall.SavePrefs();
    }

    /// <summary>Puts every counter and the rest time back to the start (for testers).</summary>
    public static void ResetCounters()
    {
        Start();
        _closed = _negative = _positive = 0;
        _lastDialogTime = 0;
        foreach (var key in new[] { prefCloseCountKey, prefNegativeCountKey, prefPositiveCountKey }) StoredSettings.DeleteKey(key);
        NextFrameCall.SavePrefs();
    }

    // ---- texts and sounds ----

    static Language CurrentLanguage() => LocalizationManager.GetLanguage();

    /// <summary>Stops the spoken request and, with <paramref name="play"/>, speaks it anew in the voice group.</summary>
    public static void PlaySound(bool play)
    {
        Start(); // the dialog's frame speaks first: from here on its buttons reach the module
        var playing = activeSound;
        activeSound = PlayingSound.Empty;
        playing.Stop();
        if (play) activeSound = AudioController.PlaySound(GetLocalisedAudio(), StreamGroup.VOICE);
    }

    /// <summary>The request in the app's language, else in English; empty (with an error) when neither exists.</summary>
    public static string GetLocalisedText()
    {
        var table = Resources.Load<TextAsset>(resourcesFolderName + textTableName);
        if (table == null)
        {
            Log.Error(textTableName + " not found in Resources/" + resourcesFolderName + " directory.");
            return "";
        }
        var lines = table.text.Split('\n');
        var lang = CurrentLanguage();
        if (TryFind(lines, lang.ToString(), out string text)) return text;
        string last = lang.ToString();
        if (lang != Language.English)
        {
            last = nameof(Language.English);
            if (TryFind(lines, last, out text)) return text;
        }
        Log.Error(textTableName + " have no text for " + last + " language.");
        return "";
    }

    static bool TryFind(string[] lines, string name, out string text)
    {
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            // The name, one separator character, then the text.
            if (line.Length > name.Length && line.StartsWith(name, StringComparison.Ordinal))
            {
                text = line[(name.Length + 1)..];
                return true;
            }
        }
        text = "";
        return false;
    }

    /// <summary>The spoken request in the app's language, else the English one (with an error).</summary>
    public static AudioClip? GetLocalisedAudio()
    {
        var lang = CurrentLanguage();
        var clip = LoadAudioFromResources(lang);
        if (clip != null) return clip;
        Log.Error("Sound rateme_" + lang + " not found in Resources/" + resourcesFolderName + " directory.");
        return LoadAudioFromResources(Language.English);
    }

    public static AudioClip? LoadAudioFromResources(Language language) =>
        Resources.Load<AudioClip>(resourcesFolderName + "rateme_" + language);

    /// <summary>The counters as one line for testers.</summary>
    public static string DescribeCounters() =>
        new StringBuilder().Append("positive ").Append(countOfPositiveReview).Append(", negative ").Append(countOfNegativeReview)
            .Append(", closed ").Append(countOfCloseDialog).ToString();
}
