using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.UI;

/// <summary>Any texture drawn in the rectangle, such as the picture a camera renders into.</summary>
public sealed class RawImage : Graphic
{
    [Authored] Texture? texture;
    [Authored] Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture { get => texture; set => texture = value; }

    /// <summary>The part of the texture shown, in texture coordinates (0..1, v down from the top row).</summary>
    public Rect UvRect { get => uvRect; set => uvRect = value; }

    protected internal override void Populate(UiDrawList list) =>
        list.AddQuad(Transform.LocalToWorldMatrix, texture, RectTransform.Rect, uvRect.Min, uvRect.Max, DrawColor);
}
