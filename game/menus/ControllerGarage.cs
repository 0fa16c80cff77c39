/*
 * Requests one fixed track on the music group when the component first runs; nothing here stops
 * it.
 */
using Engine;
using NVX;
using NVX.Audio;

namespace Spokelet;

/// <summary>The garage's music.</summary>
public sealed class ControllerGarage : Behaviour
{
    public const string Music = "background1";

    protected override void Start() => AudioController.PlaySound(Music, StreamGroup.MUSIC, 1, true);
}
