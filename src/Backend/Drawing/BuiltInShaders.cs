using Frostsmash.Engine;

namespace Frostsmash.Backend;

/// <summary>The GLSL of the built-in materials: the surface program (compiled once per kind of surface) and the shadow depth pass.</summary>
static class BuiltInShaders
{
    const string SurfaceVaryings = @"
out vec3 fragNormal;
out vec3 fragWorld;
out vec2 fragTexCoord;
out vec4 fragLightPos;
uniform mat4 lightVP;
uniform vec2 uvScale;
uniform vec2 shadowBias;

// Where a surface reads the shadow map, worked out per vertex so the pixels pay nothing for it:
// pushed off the surface along its normal (x, a texel and a half) and towards the sun (y, in
// the light's depth units: 2 cm and a texel and a half). A face then does not compare against
// its own stored depth, which striped the faces the sun grazes, and the offsets stay a few
// centimetres, so shadows keep hold of the feet.
vec4 shadowLookup(vec3 world, vec3 n) {
    vec4 p = lightVP * vec4(world + n * shadowBias.x, 1.0);
    p.z -= shadowBias.y;
    return p;
}
";

    public const string SurfaceVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
" + SurfaceVaryings + @"
void main() {
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragTexCoord = vertexTexCoord * uvScale;
    fragLightPos = shadowLookup(world.xyz, fragNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    /// <summary>
    /// Where an instancing program takes the instance's model matrix (four attribute slots): above
    /// every attribute a mesh has. Left to the linker, a program that reads only positions put it in
    /// the slots of the texture coordinates and normals, and raylib then pointed those slots of the
    /// mesh's vertex array at the instance buffer, so every later draw of the mesh read its normals
    /// from there: boxes cast into the shadow map by instancing were shaded flat, and turned ones dark.
    /// </summary>
    const string InstanceTransform = "layout(location = 12) in mat4 instanceTransform;";

    /// <summary>raylib gives view × projection as mvp and the instance's model matrix as an attribute.</summary>
    public const string SurfaceVertexInstanced = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
" + InstanceTransform + @"
uniform mat4 mvp;
" + SurfaceVaryings + @"
void main() {
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragTexCoord = vertexTexCoord * uvScale;
    fragLightPos = shadowLookup(world.xyz, fragNormal);
    gl_Position = mvp * world;
}";

    /// <summary>
    /// The surface fragment program for one kind of material (LIT, UNLIT or ICE defined). One
    /// program per kind rather than a branch on a uniform: a software renderer runs both sides of
    /// a branch for every pixel.
    /// </summary>
    public static string SurfaceFragment(string kind) => "#version 330\n#define " + kind + "\n" + SurfaceFragmentBody;

    // Shadows: a few lookups through a comparing sampler (each four texels compared and blended),
    // at a place the vertex program moved clear of the surface's own depth.
    // The sun's view is orthographic, so its w is 1 and needs no divide.
    // Constant powers are multiplied out: a software renderer's pow is an exp and a log per pixel.
    const string SurfaceFragmentBody = @"
in vec3 fragNormal;
in vec3 fragWorld;
in vec2 fragTexCoord;
in vec4 fragLightPos;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform sampler2DShadow shadowMap;
uniform int useShadow;
uniform float shadowStrength;
uniform vec4 rimColor;
uniform float rimPower;
out vec4 finalColor;

#ifdef UNLIT
void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse; }
#else
float shadowAt() {
    vec3 p = fragLightPos.xyz * 0.5 + 0.5;
    if (useShadow == 0 || p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
    // Four comparing lookups on a square three quarters of a texel out: each blends four texels,
    // so together they make a tent about three texels wide and the edge no longer steps.
    vec2 t = 0.75 / vec2(textureSize(shadowMap, 0));
    float lit = texture(shadowMap, vec3(p.xy + vec2(-t.x, -t.y), p.z))
              + texture(shadowMap, vec3(p.xy + vec2(t.x, -t.y), p.z))
              + texture(shadowMap, vec3(p.xy + vec2(-t.x, t.y), p.z))
              + texture(shadowMap, vec3(p.xy + vec2(t.x, t.y), p.z));
    return mix(1.0, lit * 0.25, shadowStrength);
}

float pow8(float x) { x *= x; x *= x; return x * x; }

void main() {
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 l = -normalize(lightDir);
    vec3 v = normalize(viewPos - fragWorld);
    float ndl = max(dot(n, l), 0.0);
    float shade = shadowAt();
    vec3 lit = base.rgb * (ambient + lightColor * ndl * shade);
#ifdef ICE
    float rim = pow(1.0 - max(dot(n, v), 0.0), rimPower);
    float r = pow8(max(dot(reflect(-l, n), v), 0.0));
    float glint = r * r * r * r * r * r * shade; // to the 48th
    vec3 c = lit + rimColor.rgb * rim * rimColor.a + vec3(glint);
    finalColor = vec4(c, clamp(base.a + rim * 0.6 + glint, 0.0, 1.0));
#else
    float r = pow8(max(dot(reflect(-l, n), v), 0.0));
    float specular = r * r * r * 0.12 * shade; // to the 24th
    finalColor = vec4(lit + vec3(specular), base.a);
#endif
}
#endif
";

    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    public const string DepthVertexInstanced = @"#version 330
in vec3 vertexPosition;
" + InstanceTransform + @"
uniform mat4 mvp;
void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";
}
