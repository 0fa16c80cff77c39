/*
 * Validates sprite attachments and stores them in the skin that SkeletonBuilder has already
 * registered. Attachment builds the path and the SpriteAttachment, then joins the route
 * SkeletonJson uses, AttachmentAt, which resolves the slot through the owning builder.
 */
using System.Numerics;

namespace Engine.Skeletal;

/// <summary>Adds attachments to one skin of a <see cref="SkeletonBuilder"/>.</summary>
public sealed class SkinBuilder
{
    readonly SkeletonBuilder _owner;
    /// <summary>
    /// Prefix for paths made by Attachment, such as skins.default; callers of AttachmentAt pass a
    /// complete path instead.
    /// </summary>
    readonly string _path;

    internal Skin Skin { get; }

    internal SkinBuilder(SkeletonBuilder owner, Skin skin, string path)
    {
        _owner = owner; Skin = skin; _path = path;
    }

    /// <summary>Adds a sprite attachment for a slot; the sprite name defaults to the attachment name.</summary>
    public SkinBuilder Attachment(string slot, string name, float width, float height, string? sprite = null,
        float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1, Vector2? pivot = null) =>
        AttachmentAt($"{_path}.{slot}.{name}", slot, new SpriteAttachment(name, sprite ?? name, width, height, x, y, rotation, scaleX, scaleY, pivot));

    internal SkinBuilder AttachmentAt(string path, string slot, SpriteAttachment a)
    {
        // The slot must already be declared, because the skin stores attachments by slot index,
        // not by slot name.
        var slotData = _owner.RequireSlot(slot, path);
        if (string.IsNullOrEmpty(a.Name)) throw new SkeletonDataException(path, "an attachment needs a name");
        if (string.IsNullOrEmpty(a.SpriteName)) throw new SkeletonDataException(path + ".sprite", "an attachment needs a sprite name");
        SkeletonBuilder.CheckFinite(path + ".x", a.X); SkeletonBuilder.CheckFinite(path + ".y", a.Y);
        SkeletonBuilder.CheckFinite(path + ".rotation", a.Rotation);
        SkeletonBuilder.CheckFinite(path + ".scaleX", a.ScaleX); SkeletonBuilder.CheckFinite(path + ".scaleY", a.ScaleY);
        // NaN compares false with everything, so the sign test alone would let it through. Zero is
        // accepted.
        if (!float.IsFinite(a.Width) || a.Width < 0) throw new SkeletonDataException(path + ".width", $"width must be a number 0 or more, not {a.Width}");
        if (!float.IsFinite(a.Height) || a.Height < 0) throw new SkeletonDataException(path + ".height", $"height must be a number 0 or more, not {a.Height}");
        if (a.Pivot is { } p && (!float.IsFinite(p.X) || !float.IsFinite(p.Y))) throw new SkeletonDataException(path + ".pivot", "pivot must be two finite numbers");
        // SetAttachment silently replaces an existing entry, so duplicates must be caught here.
        // The key includes the slot, so two slots may each have an attachment of the same name.
        if (Skin.GetAttachment(slotData.Index, a.Name) != null)
            throw new SkeletonDataException(path, $"skin '{Skin.Name}' already has attachment '{a.Name}' for slot '{slot}'");
        Skin.SetAttachment(slotData.Index, a);
        return this;
    }
}
