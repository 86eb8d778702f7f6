namespace Frostsmash.Engine.Rendering;

public enum MaterialKind
{
    /// <summary>Lit by the directional light and the ambient term, with shadows.</summary>
    Lit,
    /// <summary>Its colour (times its texture) exactly, whatever the light.</summary>
    Unlit,
    /// <summary>Lit, and blended by the colour's alpha; drawn after opaque objects, far to near.</summary>
    Transparent,
    /// <summary>A translucent tint with a bright rim and a specular glint.</summary>
    Ice,
    /// <summary>Drawn by the material's own <see cref="Shader"/>.</summary>
    Custom,
}
