using System.Numerics;
using Engine;

namespace Spokelet.Rider;

/// <summary>What <see cref="RiderFactory.Create"/> builds: which rider and bicycle, where, and with which parts.</summary>
public sealed record RiderOptions
{
    /// <summary>Object name of the rider.</summary>
    public string Name { get; init; } = "Rider";
    /// <summary>Rider number of the game data (0..9).</summary>
    public int Rider { get; init; }
    /// <summary>Bicycle model number of the game data (0..5).</summary>
    public int Bicycle { get; init; }
    /// <summary>The bicycle colour (null: the game data's chosen colour).</summary>
    public Color? Colour { get; init; }
    /// <summary>The point on the ground between the wheels where the rider stands.</summary>
    public Vector2 Position { get; init; }
    /// <summary>Base draw order of the rig's parts.</summary>
    public int SortingOrder { get; init; }
    /// <summary>Adds the Runner rider physics (<c>PlayerParams</c>); off for the Arcade run, which drives the rig itself.</summary>
    public bool RunnerPhysics { get; init; } = true;
    /// <summary>The wheel hinges drive the wheels until the first jump.</summary>
    public bool Motors { get; init; } = true;
}
