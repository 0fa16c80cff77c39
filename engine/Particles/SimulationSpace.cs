namespace Engine.Particles;

/// <summary>World: particles stay where they were born when the emitter moves. Local: they move with it.</summary>
public enum SimulationSpace { World, Local }
