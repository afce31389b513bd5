/*
 * Holds GLSL source as string constants for the passes of a frame. The depth pair draws shadow
 * casters from the light's side, the surface pair shades the scene and samples that depth, and the
 * smoothing shader filters the finished picture and lays the UI over it. A vertex stage hands
 * values to its fragment stage by matching names, so an out in SurfaceVs and the in of SurfaceFs
 * must be renamed together. Uniforms are bound by name too, as ShadowMap does with mvp: a name
 * changed only here still compiles in C#, but its location is no longer found and the value never
 * arrives.
 */
namespace PuttyRooms.Platform.Raylib;

/// <summary>Our GLSL 330 programs: the lit/unlit surface shader, the shadow-depth pass and the edge smoothing.</summary>
internal static class Shaders
{
    // Attribute names are raylib's defaults, so its shader loader binds them to its standard locations.
    public const string SurfaceVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragLightPos = lightVP * wp;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return before any normal or shadow work; for lit ones emission is added last,
    /// so shade never dims it. Wrapped diffuse reaches zero at ndl -0.3 and sun fades in from -0.3
    /// to 0.2: at ndl 0 they are about 0.23 and 0.65. A tap counts as lit where the stored depth is
    /// at least the fragment's own less a bias, 0.0012 facing the sun and 0.0052 edge-on. Depth is
    /// linear across ShadowMap's box, about four radii deep, so at radius 10 that is roughly 0.05
    /// and 0.21 world units. Points outside the map count as lit; shadowTexel 0 gives hard shadows.
    /// </summary>
    public const string SurfaceFs = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int lit;
        uniform int opaque;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float shininess;
        uniform float specStrength;
        uniform int useShadow;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec2 shadowSize; // texels across the map, and one over that
        out vec4 finalColor;

        // Four depths around a texel corner, gather order: (0,1) (1,1) (1,0) (0,0).
        vec4 depths(vec2 corner)
        {
        #ifdef GL_ARB_texture_gather
            return textureGather(shadowMap, corner);
        #else
            float h = 0.5 * shadowSize.y;
            return vec4(texture(shadowMap, corner + vec2(-h, h)).r, texture(shadowMap, corner + vec2(h, h)).r,
                        texture(shadowMap, corner + vec2(h, -h)).r, texture(shadowMap, corner + vec2(-h, -h)).r);
        #endif
        }

        // Four taps a shadow texel apart (or all on one spot for hard shadows), each the four depths around it
        // compared and blended bilinearly. The taps share their fraction within a texel, so their comparisons are
        // summed first and blended once.
        float sunVisibility(float ndl)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(ndl, 0.0, 1.0);
            vec4 z = vec4(p.z - (0.0012 + 0.004 * slope));
            vec2 t = p.xy * shadowSize.x - 0.5;
            vec2 f = fract(t);
            vec2 corner = (floor(t) + 1.0) * shadowSize.y;
            float s = shadowTexel;
            vec4 lit = 0.25 * (step(z, depths(corner + vec2(-s, -s))) + step(z, depths(corner + vec2(s, -s)))
                             + step(z, depths(corner + vec2(-s, s))) + step(z, depths(corner + vec2(s, s))));
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (opaque == 1) base.a = 1.0;
            if (lit == 0) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            // Our front faces wind clockwise on screen, which GL calls back faces: flip for the other side.
            if (gl_FrontFacing) n = -n;
            vec3 L = -lightDir;
            float ndl = dot(n, L);
            float wrapped = max((ndl + 0.3) / 1.3, 0.0);
            // Turned away from the sun, a surface takes none of it: no need to ask the shadow map.
            float sun = smoothstep(-0.3, 0.2, ndl);
            if (useShadow == 1 && sun > 0.0) sun *= mix(1.0, sunVisibility(ndl), shadowStrength);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 V = normalize(viewPos - fragPos);
            vec3 H = normalize(L + V);
            float highlight = pow(max(dot(n, H), 0.0), shininess) * specStrength * step(0.0, ndl);
            vec3 rgb = base.rgb * (ambient + lightColor * wrapped * sun) + lightColor * highlight * sun;
            finalColor = vec4(rgb + emission, base.a);
        }
        """;

    /// <summary>
    /// ShadowMap sets mvp to LightViewProjection times the caster's drawMatrix before each draw.
    /// SurfaceVs reaches the same light-space position through lightVP and matModel, so both passes
    /// need the same matrices, or surfaces shadow themselves and shadows drift off their casters.
    /// GL stores clip z mapped from -1..1 to 0..1, which sunVisibility repeats by hand: z 0.2 is
    /// stored as 0.6. Position is the only input, so a caster throws the shadow of its whole mesh,
    /// even where its texture has holes; ShadowMap leaves out transparent materials before they get
    /// here.
    /// </summary>
    public const string DepthVs = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Depth only: the map is a depth texture, so nothing is written but the depth itself.
    public const string DepthFs = """
        #version 330
        void main() { }
        """;

    // The edge smoothing of the 3D picture (see EdgeSmoothing): the luma of the four diagonal neighbours gives the
    // direction across the edge; the pixel is blended with samples along the edge, the wider blend kept unless it
    // overshoots the neighbourhood's range. Flat areas (little contrast) are copied untouched, keeping texture detail.
    // The UI's layer (colour premultiplied by coverage) goes over the result.
    public const string EdgeSmoothFs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D uiLayer;
        uniform vec2 texel; // one pixel, in texture coordinates
        out vec4 finalColor;

        const float SpanMax = 8.0;        // pixels; EdgeSmoothing.ReachPixels is half of it plus the filter's pixel
        const float ReduceMul = 1.0 / 8.0;
        const float ReduceMin = 1.0 / 128.0;
        const float ContrastMin = 1.0 / 24.0;
        const float ContrastShare = 1.0 / 8.0;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            // The window's pixels fall on the picture's texel centres: whole-texel reads skip the filtering, and
            // clamping them keeps the edges reading their own side as the clamped sampler does.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(uv * vec2(last + 1)), ivec2(0), last);
            ivec2 p0 = max(p - 1, ivec2(0)), p1 = min(p + 1, last);
            vec4 ui = texelFetch(uiLayer, p, 0);
            if (ui.a >= 1.0) { finalColor = vec4(ui.rgb, 1.0); return; } // the UI hides the view here
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = luma(m);
            float nw = luma(texelFetch(texture0, ivec2(p0.x, p1.y), 0).rgb);
            float ne = luma(texelFetch(texture0, p1, 0).rgb);
            float sw = luma(texelFetch(texture0, p0, 0).rgb);
            float se = luma(texelFetch(texture0, ivec2(p1.x, p0.y), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(ContrastMin, hi * ContrastShare)) { finalColor = vec4(m * (1.0 - ui.a) + ui.rgb, 1.0); return; }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 * ReduceMul), ReduceMin);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-SpanMax), vec2(SpanMax)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi ? a : b) * (1.0 - ui.a) + ui.rgb, 1.0);
        }
        """;
}
