using Engine;
using Engine.Physics;
using Spokelet.Runner;

namespace Spokelet.Rider;

/// <summary>A rider made by <see cref="RiderFactory.Create"/>: the object and its main parts.</summary>
public sealed record RiderObject(
    GameObject Root, Rigidbody2D Body, BicycleScript Rig, PlayerParams? Physics,
    Rigidbody2D BackWheel, Rigidbody2D FrontWheel, HingeJoint2D[] Hinges);
