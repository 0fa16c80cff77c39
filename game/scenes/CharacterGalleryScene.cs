/*
 * Lays the character skeletons out in a labelled grid for checking by eye, each one cycling
 * through its own animations. Build registers the art, sets up the camera and makes one object per
 * name in CharacterSkeletons.Names. The nested AnimationTour then drives itself: Start plays the
 * first animation, and each completed track entry starts the next.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet.SceneBuilders;

/// <summary>Development scene: every level character's rig, each playing all its animations in turn, with its name under it.</summary>
public static class CharacterGalleryScene
{
    public const string Name = "CharacterGallery";

    public static void Build(Engine.Scenes.Scene s)
    {
        WorldArt.RegisterAll(SpriteLibrary.Default);
        CharacterArt.Register(SpriteLibrary.Default);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 4.2f;
        cam.backgroundColor = Color.FromBytes(0xD8, 0xF3, 0xFF);
        camGo.transform.position = new Vector3(0, 0, -10);
        var rigs = CharacterSkeletons.Names.ToArray();
        for (int i = 0; i < rigs.Length; i++)
        {
            // Six rigs fill a row, then the next row starts 2.9 lower. Rig 7 is in column 1 of row
            // 1, at x -3.85 and y -1.3.
            float x = -6.4f + (i % 6) * 2.55f, y = 1.6f - (i / 6) * 2.9f;
            var go = new GameObject(rigs[i]);
            go.transform.position = new Vector3(x, y, 0);
            float k = rigs[i] is CharacterSkeletons.Yeti or CharacterSkeletons.Yurt or CharacterSkeletons.Tent or CharacterSkeletons.Mine ? 0.8f : 1.1f;
            go.transform.localScale = new Vector3(k, k, 1);
            var sa = go.AddComponent<SkeletonAnimation>();
            sa.skeletonData = CharacterSkeletons.Get(rigs[i]);
            go.AddComponent<AnimationTour>();
            var label = new GameObject(rigs[i] + " label");
            label.transform.position = new Vector3(x, y - 0.35f, 0);
            var text = label.AddComponent<WorldText>();
            text.text = rigs[i];
            text.fontSize = 0.28f;
            text.color = Color.FromBytes(0x2B, 0x22, 0x3A);
        }
    }

    /// <summary>Plays every animation of the skeleton once, in turn, for ever.</summary>
    sealed class AnimationTour : Behaviour
    {
        int _next;

        protected override void Start() => Next();

        void Next()
        {
            var state = GetComponent<SkeletonAnimation>()?.AnimationState;
            // With no state or no animations nothing subscribes to Complete, so the tour ends
            // here; it also keeps the modulo below from dividing by zero.
            if (state == null || state.Data.Animations.Count == 0) return;
            var anim = state.Data.Animations[_next++ % state.Data.Animations.Count];
            var entry = state.SetAnimation(0, anim, false);
            // The clip does not loop, so its completion moves the tour on. The check on this stops
            // a late callback from touching a destroyed component.
            entry.Complete += _ => { if (this) Next(); };
        }
    }
}
