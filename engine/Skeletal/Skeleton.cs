using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>
/// A posable instance of <see cref="SkeletonData"/>. Per frame: pose it (AnimationState.Apply or by hand), call
/// <see cref="UpdateWorldTransform"/>, then <see cref="BuildDrawList"/>; none of these allocate.
/// </summary>
public sealed class Skeleton
{
    readonly Bone[] _bones;
    readonly Slot[] _slots;
    readonly Slot[] _drawOrder;

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;
    /// <summary>Slots in the order they draw now (first is at the back).</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;
    /// <summary>The active skin; null means only the default skin is searched.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint multiplied into every slot's colour (handy for fading the whole figure).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Root position in skeleton-world space.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Root scale; a negative value mirrors the figure on that axis.</summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>Mirrors left-right (the sign of <see cref="ScaleX"/>).</summary>
    public bool FlipX
    {
        get => ScaleX < 0;
        set => ScaleX = value ? -MathF.Abs(ScaleX) : MathF.Abs(ScaleX);
    }

    /// <summary>Mirrors up-down (the sign of <see cref="ScaleY"/>).</summary>
    public bool FlipY
    {
        get => ScaleY < 0;
        set => ScaleY = value ? -MathF.Abs(ScaleY) : MathF.Abs(ScaleY);
    }

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new Slot(this, data.Slots[i], _bones[data.Slots[i].Bone.Index]);
        _drawOrder = (Slot[])_slots.Clone();
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public Bone? FindBone(string name) => Data.FindBone(name) is { } b ? _bones[b.Index] : null;
    public Slot? FindSlot(string name) => Data.FindSlot(name) is { } s ? _slots[s.Index] : null;

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    /// <summary>Restores slot colours, setup attachments and the setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        SetDrawOrder(null);
        foreach (var s in _slots) s.SetToSetupPose();
    }

    /// <summary>
    /// Activates a skin by name (null for none). Every slot keeps the attachment name it shows and looks it up in
    /// the new skin, then the default skin; a slot whose attachment is in neither shows nothing until switched back.
    /// An unknown name logs a warning, changes nothing and returns false.
    /// </summary>
    public bool SetSkin(string? name)
    {
        if (name == null) { SetSkinObject(null); return true; }
        var skin = Data.FindSkin(name);
        if (skin == null)
        {
            Log.Warning($"skeleton '{Data.Name}' has no skin '{name}'");
            return false;
        }
        SetSkinObject(skin);
        return true;
    }

    /// <summary>Activates a skin object (null for none); see <see cref="SetSkin(string?)"/>.</summary>
    public void SetSkinObject(Skin? skin)
    {
        Skin = skin;
        foreach (var s in _slots) s.ResolveAttachment();
    }

    /// <summary>The attachment for a slot and name: the active skin first, then the default skin.</summary>
    public SpriteAttachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);

    /// <summary>Shows an attachment on a slot (null hides it). False, with nothing changed, if the slot or attachment is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null) return false;
        if (attachmentName != null && GetAttachment(slot.Index, attachmentName) == null) return false;
        slot.SetAttachmentName(attachmentName);
        return true;
    }

    /// <summary>Sets the draw order from slot indices, or back to setup order for null.</summary>
    internal void SetDrawOrder(int[]? order)
    {
        for (int i = 0; i < _drawOrder.Length; i++) _drawOrder[i] = _slots[order == null ? i : order[i]];
    }

    /// <summary>Recomputes every bone's world transform from the local poses, parents first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void UpdateWorldTransform()
    {
        foreach (var bone in _bones)
        {
            var p = bone.Parent;
            if (p == null) bone.UpdateWorldTransform(ScaleX, 0, 0, ScaleY, X, Y);
            else bone.UpdateWorldTransform(p.A, p.B, p.C, p.D, p.WorldX, p.WorldY);
        }
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with one entry per visible slot, back to front: slots with an
    /// attachment and a non-zero alpha. Uses the world transforms of the last <see cref="UpdateWorldTransform"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildDrawList(List<SlotDrawItem> items)
    {
        items.Clear();
        foreach (var slot in _drawOrder)
        {
            var a = slot.Attachment;
            if (a == null) continue;
            var color = Color * slot.Color;
            if (color.A <= 0f) continue;
            items.Add(new SlotDrawItem
            {
                SlotIndex = slot.Index,
                SpriteName = a.SpriteName,
                Matrix = a.LocalMatrix * slot.Bone.WorldMatrix,
                Color = color,
                Width = a.Width,
                Height = a.Height,
                Pivot = a.Pivot,
                Attachment = a,
            });
        }
    }
}
