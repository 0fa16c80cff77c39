/*
 * Checks the wait that holds loading back until the network is acceptable, and then the components
 * that open web links. The wait is an enumerator: each step compares the reachability set by the
 * test with what it saw before, and returns true while loading must be held. A new state is noted
 * in one step and its dialog appears in the next, which is why many tests step twice before
 * looking for a panel. The WiFi-only preference is static, so tests that need it switch it on
 * themselves.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace NVX.Tests.Services;

public class NetworkWaitTests
{
    static void Net(NetworkReachability r) => Application.SetReachabilityForTests(r);

    static bool Step(IEnumerator wait) => wait.MoveNext();

    [Fact]
    public void The_waiting_panel_comes_without_network_and_goes_when_the_network_comes()
    {
        using var bed = new TestBed();
        Net(NetworkReachability.NotReachable);
        // The cast gives access to dialogVisible, which a plain enumerator does not have.
        var wait = (WaitAllowInternet)NetworkReachabilityHandler.WaitAllowLoading();
        Assert.True(Step(wait)); // the state is seen first
        Assert.Null(WarningPanel.current);
        Assert.True(Step(wait));
        var panel = WarningPanel.current!;
        Assert.Equal("Waiting for network connection", panel.warning_text!.text);
        Assert.True(panel.process_indicator!.gameObject.activeSelf);
        Assert.True(panel.image!.gameObject.activeSelf);
        Assert.True(Step(wait));
        Assert.Same(panel, WarningPanel.current); // one panel, not one per step

        Net(NetworkReachability.ReachableViaLocalAreaNetwork);
        // A local network needs no second step: this one closes the panel and ends the wait.
        Assert.False(Step(wait));
        Assert.True(panel.disposed);
        Assert.False(wait.dialogVisible);
    }

    [Fact]
    public void From_none_to_mobile_data_the_waiting_panel_closes_and_the_mobile_data_question_follows_a_step_later()
    {
        using var bed = new TestBed();
        // Without this preference mobile data would end the wait at once and no question would
        // follow.
        WaitAllowInternet.isUseWiFiOnly = true;
        Net(NetworkReachability.NotReachable);
        var wait = new WaitAllowInternet();
        Step(wait); Step(wait);
        var waiting = WarningPanel.current!;
        Net(NetworkReachability.ReachableViaCarrierDataNetwork);
        // This step only closes the old panel. The question is left to the next one, so the two
        // panels are not up together.
        Assert.True(Step(wait));
        Assert.True(waiting.disposed);
        Assert.False(wait.dialogVisible);
        Assert.True(Step(wait));
        var question = WarningPanel.current!;
        Assert.Equal("Recommended to use WiFi only", question.warning_text!.text);
        Assert.Equal("Using WiFi only", question.toggle_text!.text);
        // The toggle opens showing the current preference, which was switched on above.
        Assert.True(question.TryGetToggleValue(out bool on) && on);
    }

    [Fact]
    public void Accepting_with_the_toggle_on_keeps_waiting_for_a_local_network_without_asking_again()
    {
        using var bed = new TestBed();
        Net(NetworkReachability.ReachableViaCarrierDataNetwork);
        WaitAllowInternet.isUseWiFiOnly = true;
        var wait = new WaitAllowInternet();
        Step(wait); Step(wait);
        var question = WarningPanel.current!;
        NVX.Tests.UI.WarningPanelTests.Tap(bed, question.accept_button!);
        Assert.True(NetworkReachabilityHandler.isUseWiFiOnly);
        // The state stays mobile data for all five steps. The wait holds on, and the answered
        // question does not come back.
        for (int i = 0; i < 5; i++) Assert.True(Step(wait));
        Assert.Null(WarningPanel.current);
        Net(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.False(Step(wait));
    }

    [Fact]
    public void Cancelling_turns_the_preference_off_and_the_next_step_ends_the_wait()
    {
        using var bed = new TestBed();
        Net(NetworkReachability.ReachableViaCarrierDataNetwork);
        WaitAllowInternet.isUseWiFiOnly = true;
        var wait = new WaitAllowInternet();
        Step(wait); Step(wait);
        NVX.Tests.UI.WarningPanelTests.Tap(bed, WarningPanel.current!.cancel_button!);
        // With the preference off, mobile data is acceptable, so the next step has nothing left to
        // wait for.
        Assert.False(WaitAllowInternet.isUseWiFiOnly);
        Assert.False(Step(wait));
    }

    /// <summary>
    /// German is among the available languages and still gets the English texts, so these strings
    /// do not follow the game's language list.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Ожидание сетевого подключения", "Рекомендуется использовать только сеть WiFi", "Использовать WiFi сеть")]
    [InlineData("German", "Waiting for network connection", "Recommended to use WiFi only", "Using WiFi only")]
    public void The_texts_are_Russian_for_Russian_and_English_otherwise(string lang, string waiting, string mobile, string toggle)
    {
        // Boot is held back because the language option has to be set before it runs.
        using var bed = new TestBed("{ \"available_languages\": [\"English\", \"German\", \"Russian\"] }", boot: false);
        bed.Host.Options.Language = lang;
        bed.Host.Boot();
        Assert.Equal(waiting, NetworkReachabilityHandler.LangTextWaitNetworcConnection());
        Net(NetworkReachability.ReachableViaCarrierDataNetwork);
        WaitAllowInternet.isUseWiFiOnly = true;
        var wait = new WaitAllowInternet();
        Step(wait); Step(wait);
        Assert.Equal(mobile, WarningPanel.current!.warning_text!.text);
        Assert.Equal(toggle, WarningPanel.current!.toggle_text!.text);
    }

    /// <summary>
    /// The preference is left untouched here, so the test also relies on it being off in a fresh
    /// bed.
    /// </summary>
    [Fact]
    public void On_mobile_data_without_the_preference_the_wait_ends_at_once()
    {
        using var bed = new TestBed();
        Net(NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.False(Step(NetworkReachabilityHandler.WaitAllowLoading()));
        Assert.Null(WarningPanel.current);
    }

    [Fact]
    public void The_callers_predicates_end_the_wait_or_hold_the_dialog_back()
    {
        using var bed = new TestBed();
        Net(NetworkReachability.NotReachable);
        bool still = true, display = false;
        // The first predicate says whether waiting is still wanted, the second whether a dialog
        // may be shown. Both are asked again as the wait is stepped, so changing the variables
        // steers a wait that is already running.
        var wait = NetworkReachabilityHandler.WaitAllowLoading(() => still, () => display);
        // Two steps would normally bring the panel up; the third shows that it is being held back
        // and not merely late.
        for (int i = 0; i < 3; i++) Assert.True(Step(wait));
        Assert.Null(WarningPanel.current);
        display = true;
        // One step is enough now, because the missing network was noted earlier.
        Step(wait);
        var panel = WarningPanel.current!;
        display = false;
        // Withdrawing permission closes the open panel but does not end the wait.
        Assert.True(Step(wait));
        Assert.True(panel.disposed);
        still = false;
        // The network is still missing, so it is the first predicate alone that ends the wait.
        Assert.False(Step(wait));
    }

    [Fact]
    public void The_wait_as_a_routine_follows_a_fake_network_state_frame_by_frame()
    {
        using var bed = new TestBed();
        Net(NetworkReachability.NotReachable);
        bool ended = false;
        RoutineHandler.Run(Finish(NetworkReachabilityHandler.WaitAllowLoading(), () => ended = true));
        bed.Frames(5);
        Assert.NotNull(WarningPanel.current);
        Net(NetworkReachability.ReachableViaLocalAreaNetwork);
        bed.Frames(3);
        Assert.True(ended);
        bed.Frames(40); // the closing animation's time
        // Searches the canvas instead of asking for the current panel, to show that the closed
        // panel's object has gone as well.
        Assert.Empty(ServiceContainer.canvas.GetComponentsInChildren<WarningPanel>());
    }

    /// <summary>
    /// Makes the end of a wait observable: the yielded enumerator is run to its end by the engine
    /// before done is called.
    /// </summary>
    static IEnumerator Finish(IEnumerator wait, Action done)
    {
        yield return wait;
        done();
    }
}

/// <summary>
/// Covers the buttons that choose an address by platform and the link component that reports
/// through events whether something covers it. The launcher is replaced by a list, so a click can
/// be checked without a browser.
/// </summary>
public class LinkTests
{
    /// <summary>
    /// The iOS address wins only on the iPhone player and only when one is given; the Android row
    /// has one and ignores it.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "", "https://example.org/a")]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://example.org/ios", "https://example.org/ios")]
    [InlineData(RuntimePlatform.IPhonePlayer, "", "https://example.org/a")]
    [InlineData(RuntimePlatform.Android, "https://example.org/ios", "https://example.org/a")]
    public void A_link_button_opens_its_page_or_the_iOS_one_on_iOS(RuntimePlatform platform, string ios, string opened)
    {
        using var bed = new TestBed();
        var seen = new List<string>();
        Application.SetUrlLauncherForTests(seen.Add);
        Application.SetPlatformForTests(platform);
        var go = new GameObject("Link");
        go.AddComponent<RectTransform>();
        var link = go.AddComponent<OpenURL>();
        link.URL = "https://example.org/a";
        link.overrideForIOS = ios;
        link.Click(new PointerEventData());
        Assert.Equal(new[] { opened }, seen);
    }

    [Fact]
    public void A_link_that_is_not_https_is_refused_with_a_warning()
    {
        using var bed = new TestBed();
        var seen = new List<string>();
        Application.SetUrlLauncherForTests(seen.Add);
        var link = new GameObject("Link").AddComponent<OpenURL>();
        link.URL = "http://example.org/";
        link.Click(new PointerEventData());
        Assert.Empty(seen);
        Assert.Equal(1, bed.Count(LogLevel.Warning, "OpenURL refused 'http://example.org/'"));
    }

    /// <summary>
    /// A desktop uses the Android addresses. Privacy and terms are looked up separately, so on iOS
    /// one button can show while the other hides.
    /// </summary>
    [Theory]
    [InlineData(false, RuntimePlatform.LinuxPlayer, "https://example.org/privacy-android")]
    [InlineData(true, RuntimePlatform.LinuxPlayer, "https://example.org/terms-android")]
    [InlineData(false, RuntimePlatform.IPhonePlayer, "https://example.org/privacy-ios")]
    [InlineData(true, RuntimePlatform.IPhonePlayer, "")]
    public void A_policy_button_opens_the_projects_address_and_hides_when_there_is_none(bool terms, RuntimePlatform platform, string opened)
    {
        using var bed = new TestBed("""
            { "android_policy_url": "https://example.org/privacy-android", "ios_policy_url": "https://example.org/privacy-ios",
              "android_terms_url": "https://example.org/terms-android", "ios_terms_url": "" }
            """);
        var seen = new List<string>();
        Application.SetUrlLauncherForTests(seen.Add);
        Application.SetPlatformForTests(platform);
        var go = new GameObject("Policy");
        var button = go.AddComponent<OpenPolicyURL>();
        // Set after the component is added but before any frame runs. The frames below then let
        // the button settle on its address and visibility.
        button.openTermsOfUse = terms;
        bed.Frames(2);
        Assert.Equal(opened.Length > 0, go.activeSelf);
        // A hidden button has no address to open, so the case ends here.
        if (opened.Length == 0) return;
        button.Click(new PointerEventData());
        Assert.Equal(new[] { opened }, seen);
    }

    [Fact]
    public void An_external_link_registers_below_every_window_when_static_and_follows_the_ordered_views()
    {
        using var bed = new TestBed();
        var events = new List<string>();
        var linkGo = new GameObject("Link");
        // Kept inactive while the listeners are attached, because activation itself raises the
        // first show event and it would be missed.
        linkGo.SetActive(false);
        var link = linkGo.AddComponent<ExternalLinkComponent>();
        link.OnExternalLinkShow.AddListener(() => events.Add("show"));
        link.OnExternalLinkHide.AddListener(() => events.Add("hide"));
        linkGo.SetActive(true);
        // Registered on top (order 0), it shows; a window above hides it, and it comes back when the window goes.
        Assert.Equal(new[] { "show" }, events);
        var panel = WarningPanel.Show("over", false);
        Assert.Equal(new[] { "show", "hide" }, events);
        panel.HideMessage();
        // Gives the panel's closing animation time to finish, after which the link is uncovered
        // again.
        bed.Frames(40);
        Assert.Equal(new[] { "show", "hide", "show" }, events);

        var staticGo = new GameObject("Static");
        staticGo.SetActive(false);
        var fixedLink = staticGo.AddComponent<ExternalLinkComponent>();
        // Set before activation, since the link takes its place in the order when it registers.
        fixedLink.is_static = true;
        staticGo.SetActive(true);
        Assert.Equal(ExternalLinkComponent.StaticOrder, NVX.UI.OrderedViewsManager.lowestNode!.order);
        staticGo.SetActive(false);
        // The first link is still registered, so there is a lowest node left to compare after the
        // static one has gone.
        Assert.NotEqual(ExternalLinkComponent.StaticOrder, NVX.UI.OrderedViewsManager.lowestNode!.order);
    }
}
