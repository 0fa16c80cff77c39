using Engine;
using Engine.UI;

namespace NVX;

/// <summary>
/// Covers a control while there is no network: <see cref="plug"/> shows exactly while the network is
/// unreachable, checked every second of real time while enabled. A press on the cover takes the selection, so
/// the control beneath never gets it.
/// </summary>
public class NoInternetPlug : Behaviour
{
    public GameObject? plug;
    /// <summary>Only for content from downloaded bundles: without that storage the cover stays away.</summary>
    public bool forAssetBundlesOnly;
    [NotCloned] public Coroutine? action;

    protected override void OnEnable()
    {
        if (forAssetBundlesOnly && !NVXSettings.AllowedAssetBundles()) return;
        if (plug != null)
        {
            var press = plug.GetComponent<PlugPress>() ?? plug.AddComponent<PlugPress>();
            press.owner = this;
        }
        Check();
        action = DelayedCallHandler.InvokeRepeating(this, Check, 1f, realtime: true, undestroyable: false);
    }

    protected override void OnDisable()
    {
        DelayedCallHandler.StopDelayedCall(action);
        action = null;
    }

    static bool Offline => Application.internetReachability == NetworkReachability.NotReachable;

    void Check()
    {
        if (!this || plug == null) return;
        bool offline = Offline;
        if (plug.activeSelf != offline) plug.SetActive(offline);
    }

    internal void Pressed()
    {
        if (plug != null && Offline) EventSystem.current.SetSelectedGameObject(plug);
    }

    /// <summary>Hears presses on the cover.</summary>
    public sealed class PlugPress : UIBehaviour, IPointerDownHandler
    {
        [NotCloned] public NoInternetPlug? owner;

        public void OnPointerDown(PointerEventData eventData) => owner?.Pressed();
    }
}
