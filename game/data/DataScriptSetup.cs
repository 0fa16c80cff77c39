using Engine;
using Engine.Drawing;
using Engine.Physics;
using Spokelet.Art;

namespace Spokelet;

/// <summary>Builds the game data object on the boot scene, with the values the game's scenes configure on it.</summary>
public static class DataScriptSetup
{
    /// <summary>Name of the scene object that carries <see cref="DataScript"/>.</summary>
    public const string ObjectName = "DataScript";

    /// <summary>Locations that show clouds: the mountains, the forest and the winter land (the desert and Mars skies stay clear).</summary>
    public static readonly int[] LocationsWithCloud = [0, 3, 4];

    /// <summary>Creates the object in the scene being built; its component wakes when the build ends.</summary>
    public static DataScript Create()
    {
        var go = new GameObject(ObjectName);
        var data = go.AddComponent<DataScript>();
        data.m_LocationWithCloud = (int[])LocationsWithCloud.Clone();
        data.m_Material = new Material("PolarLight");
        // The star counter sits on the arcade sky: white reads on every sky but the pale winter one.
        data.m_TextColors =
        [
            Color.White, Color.White, Color.White, Color.White, Color.FromBytes(0x2B, 0x5C, 0x8A),
        ];
        data.PlayerColliders = RiderOutlines(go.transform, data.RiderSkins);
        // No bicycle picture pieces yet: a negative id tells the race to show none.
        data.m_BicycleID = -1;
        return data;
    }

    // Held on inactive children: they are outlines to copy onto the rider, not colliders of their own.
    static PolygonCollider2D[] RiderOutlines(Transform parent, string[] skins)
    {
        var holder = new GameObject("Rider colliders");
        holder.transform.SetParent(parent, false);
        holder.SetActive(false);
        var colliders = new PolygonCollider2D[skins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var go = new GameObject(skins[i]);
            go.transform.SetParent(holder.transform, false);
            colliders[i] = go.AddComponent<PolygonCollider2D>();
            colliders[i].points = RiderColliders.For(skins[i]) ?? RiderColliders.For(i);
        }
        return colliders;
    }
}
