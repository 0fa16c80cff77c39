using System.Collections;
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Scenes;
using NVX;
using Spokelet.Art;

namespace Spokelet.SceneBuilders;

/// <summary>The rate-me offer's scene: the title card's sunny hills behind the rate-me dialog.</summary>
public static class RateMeScene
{
    public static void Build(Scene scene)
    {
        Landscape();
        RateMeDialog.Build(PanelLook.SceneCanvas("RateMe Canvas", 20));
    }

    /// <summary>The sunny hills with the sun high on the left, clear of the dialog's close button.</summary>
    static void Landscape()
    {
        TitleArt.Register(SpriteLibrary.Default);
        TitleCardScene.BuildLandscape("title/sun", new Vector3(-7.3f, 3.3f, 2));
    }

    /// <summary>
    /// A development scene, "NetworkWaitGallery": the wait for a network connection runs over the hills again and
    /// again, following the network state; N steps the state (none, mobile data, local network) as a test would.
    /// </summary>
    public const string WaitGalleryName = "NetworkWaitGallery";

    public static void BuildWaitGallery(Scene scene)
    {
        Landscape();
        new GameObject("Network Wait").AddComponent<NetworkWaitLoop>();
    }

    sealed class NetworkWaitLoop : Behaviour
    {
        static readonly NetworkReachability[] Steps =
            [NetworkReachability.NotReachable, NetworkReachability.ReachableViaCarrierDataNetwork, NetworkReachability.ReachableViaLocalAreaNetwork];

        protected override void Start()
        {
            // Ask about mobile data too, as a player who chose Wi-Fi only would be asked.
            NetworkReachabilityHandler.isUseWiFiOnly = true;
            StartCoroutine(Loop());
        }

        protected override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.N)) return;
            int next = (Array.IndexOf(Steps, Application.internetReachability) + 1) % Steps.Length;
            Application.SetReachabilityForTests(Steps[next]);
            Log.Info("NetworkWaitGallery: network " + Steps[next]);
        }

        IEnumerator Loop()
        {
            while (true)
            {
                yield return NetworkReachabilityHandler.WaitAllowLoading();
                Log.Info("NetworkWaitGallery: the wait ended on " + Application.internetReachability);
                yield return new WaitForSeconds(1);
            }
        }
    }
}
