/*
 * Renders GUI shapes by evaluating a distance formula per fragment instead of building triangles
 * for their outlines. Load compiles the two GLSL sources, and the constructor looks up the uniform
 * locations once. Each Draw call binds the program, compares the given parameters with a shadow
 * copy of what the program holds, sends the differences, updates the copy and then emits and
 * flushes one quad. The shadow copy is the shared state that must stay true: a uniform changed
 * elsewhere, or recorded without being sent, would make later draws skip an update they need.
 */
using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws GUI shapes as one quad each whose fragments measure their signed distance to the shape's edge: convex
/// polygons with rounded corners, circles and stars, with a partial fill (horizontal, vertical or radial), an
/// outline band, a stroke band, a soft edge and a gradient. Owns its raylib shader; dispose it before the window closes.
/// </summary>
/// <remarks>Uniforms are set straight on the program while raylib batches vertices, so every quad is flushed before
/// the next shape's uniforms go in.</remarks>
internal sealed class SdfShader : IDisposable
{
    /// <summary>
    /// The texture coordinate carries the fragment's position in rect units, not a place in a
    /// texture. Interpolating it across the quad gives the fragment stage its point relative to the
    /// rect's centre.
    /// </summary>
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 local;
        void main()
        {
            local = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Distances are negative inside the shape and positive outside. The fill test and the gradient
    /// use the unturned point, so they stay aligned with the rect while the shape turns within it.
    /// A radial fill of 0.5 keeps the right half, since its share runs from 0 at the top through
    /// 0.25 at the right to 0.5 at the bottom. The array sizes 6 and 8 must match MaxCorners and
    /// MaxGradientKeys in SdfShapeParams.
    /// </summary>
    private const string FragmentSource =
        """
        #version 330
        in vec2 local;
        out vec4 finalColor;

        uniform vec2 halfSize;
        uniform int kind;
        uniform int cornerCount;
        uniform vec4 corners[6];
        uniform vec4 cornerDirs[6];
        uniform vec4 edges[6];
        uniform vec4 shapeValues;
        uniform vec2 shapeOffset;
        uniform vec2 shapeTurn;
        uniform int fillMethod;
        uniform float fillAmount;
        uniform vec4 fillColor;
        uniform vec4 outlineColor;
        uniform vec4 bands;
        uniform int gradientCount;
        uniform vec4 gradientColors[8];
        uniform float gradientTimes[8];
        uniform vec2 gradientDir;

        const float TAU = 6.28318531;

        float polygonDistance(vec2 p)
        {
            // Near a corner, inside the cone its rounding arc spans, the arc is the nearest edge.
            for (int i = 0; i < 6; i++)
            {
                if (i >= cornerCount) break;
                vec2 q = p - corners[i].xy;
                if (dot(q, cornerDirs[i].xy) > 0.0 && dot(q, cornerDirs[i].zw) < 0.0) return length(q) - corners[i].z;
            }
            float d = -1e9;
            for (int i = 0; i < 6; i++)
            {
                if (i >= cornerCount) break;
                d = max(d, dot(p, edges[i].xy) - edges[i].z);
            }
            return d;
        }

        float starDistance(vec2 p)
        {
            // Fold the point into half of one sector; there the edge is one segment from a tip to a valley.
            float sector = TAU / shapeValues.x;
            float a = abs(mod(atan(p.x, p.y) + 0.5 * sector, sector) - 0.5 * sector);
            vec2 q = length(p) * vec2(sin(a), cos(a));
            vec2 tip = vec2(0.0, shapeValues.y);
            vec2 valley = shapeValues.z * vec2(sin(0.5 * sector), cos(0.5 * sector));
            vec2 e = valley - tip;
            vec2 w = q - tip;
            float h = clamp(dot(w, e) / dot(e, e), 0.0, 1.0);
            float dist = length(w - e * h);
            return (e.x * w.y - e.y * w.x) > 0.0 ? dist : -dist;
        }

        vec4 gradientAt(float t)
        {
            if (t <= gradientTimes[0]) return gradientColors[0];
            for (int i = 1; i < 8; i++)
            {
                if (i >= gradientCount) break;
                if (t <= gradientTimes[i])
                {
                    float span = gradientTimes[i] - gradientTimes[i - 1];
                    return span > 0.0 ? mix(gradientColors[i - 1], gradientColors[i], (t - gradientTimes[i - 1]) / span) : gradientColors[i];
                }
            }
            return gradientColors[gradientCount - 1];
        }

        void main()
        {
            vec2 p = local;
            if (fillAmount < 1.0)
            {
                float t;
                if (fillMethod == 0) t = (p.x + halfSize.x) / (2.0 * halfSize.x);
                else if (fillMethod == 1) t = (p.y + halfSize.y) / (2.0 * halfSize.y);
                else
                {
                    // Clockwise from the top.
                    t = atan(p.x, p.y) / TAU;
                    if (t < 0.0) t += 1.0;
                }
                if (t > fillAmount) discard;
            }

            vec2 s = vec2(shapeTurn.x * p.x + shapeTurn.y * p.y, -shapeTurn.y * p.x + shapeTurn.x * p.y);
            float d;
            if (kind == 1) d = length(s) - shapeValues.x;
            else if (kind == 2) d = starDistance(s - shapeOffset) - shapeValues.w;
            else d = polygonDistance(s);

            float px = bands.w;
            float coverage = bands.z > px ? smoothstep(0.0, bands.z, -d) : clamp(0.5 - d / px, 0.0, 1.0);
            if (bands.y > 0.0) coverage *= clamp(0.5 + (d + bands.y) / px, 0.0, 1.0);

            vec4 color = fillColor;
            if (gradientCount > 0) color *= gradientAt(clamp(dot(p / (2.0 * halfSize), gradientDir) + 0.5, 0.0, 1.0));
            if (bands.x > 0.0) color = mix(color, outlineColor, clamp(0.5 + (d + bands.x) / px, 0.0, 1.0));
            color.a *= coverage;
            if (color.a <= 0.0) discard;
            finalColor = color;
        }
        """;

    private readonly Shader shader;
    /// <summary>
    /// Uniform locations, not values; each bears the name of its uniform in the fragment source, so
    /// a rename there must be made in the constructor's string too.
    /// </summary>
    private readonly int halfSize, kind, cornerCount, corners, cornerDirs, edges, shapeValues, shapeOffset, shapeTurn;
    private readonly int fillMethod, fillAmount, fillColor, outlineColor, bands, gradientCount, gradientColors, gradientTimes, gradientDir;
    /// <summary>
    /// Shadow copy of the program's uniforms. Entries a shape does not use keep their older
    /// contents here, just as they do in the program.
    /// </summary>
    private readonly SdfShapeParams uploaded = new();
    /// <summary>
    /// False until the first draw has sent everything. A freshly linked program holds zeros, while
    /// a new SdfShapeParams starts with a fill amount of 1 and a turn of (1, 0), so comparing the
    /// two before that would skip needed uploads.
    /// </summary>
    private bool anyUploaded;
    private bool disposed;

    private SdfShader(Shader shader)
    {
        // Must come first, because Location reads this field.
        this.shader = shader;
        halfSize = Location("halfSize");
        kind = Location("kind");
        cornerCount = Location("cornerCount");
        corners = Location("corners");
        cornerDirs = Location("cornerDirs");
        edges = Location("edges");
        shapeValues = Location("shapeValues");
        shapeOffset = Location("shapeOffset");
        shapeTurn = Location("shapeTurn");
        fillMethod = Location("fillMethod");
        fillAmount = Location("fillAmount");
        fillColor = Location("fillColor");
        outlineColor = Location("outlineColor");
        bands = Location("bands");
        gradientCount = Location("gradientCount");
        gradientColors = Location("gradientColors");
        gradientTimes = Location("gradientTimes");
        gradientDir = Location("gradientDir");
    }

    /// <summary>The raylib shader, for <see cref="Raylib.BeginShaderMode"/>.</summary>
    public Shader Shader => shader;

    /// <summary>Compiles the shader; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected the shader.</exception>
    public static SdfShader Load()
    {
        // Compile throws when the program is rejected, so no instance is ever built around
        // raylib's default shader.
        var shader = ShaderCompiler.Compile(VertexSource, FragmentSource, $"{nameof(SdfShader)}.{nameof(Load)}", "GUI shape");
        return new SdfShader(shader);
    }

    /// <summary>Draws one shape on <paramref name="quad"/> (screen pixels, y down; lower left, lower right, upper
    /// right, upper left), a box around the rect's centre that reaches <paramref name="reach"/> rect units each way.
    /// Call inside <see cref="Raylib.BeginShaderMode"/> with this shader.</summary>
    public void Draw(SdfShapeParams shape, ReadOnlySpan<Vector2> quad, Vector2 reach)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Uniforms stay with the program between draws: bind it once and send only the values that changed.
        BoundUniforms.Bind(shader);
        // An alias, not a snapshot: KeepUploaded overwrites the same object, so every comparison
        // has to come before that call.
        var last = uploaded;
        bool all = !anyUploaded;
        if (all)
        {
            // Once, so that every value the shadow copy holds is one the program holds.
            SetVec4s(corners, last.Corners, SdfShapeParams.MaxCorners);
            SetVec4s(cornerDirs, last.CornerDirections, SdfShapeParams.MaxCorners);
            SetVec4s(edges, last.Edges, SdfShapeParams.MaxCorners);
            SetVec4s(gradientColors, last.GradientColors, SdfShapeParams.MaxGradientKeys);
            SetFloats(gradientTimes, last.GradientTimes, SdfShapeParams.MaxGradientKeys);
            // Without this, a first shape with no gradient would leave (0, 0) in the program but
            // (1, 0) in the copy. A later gradient along (1, 0) would then count as already sent,
            // and the shader would sample time 0.5 everywhere, giving one flat colour.
            Set(gradientDir, last.GradientDirection);
        }
        if (all || shape.HalfSize != last.HalfSize) Set(halfSize, shape.HalfSize);
        if (all || shape.Kind != last.Kind) SetInt(kind, (int)shape.Kind);
        if (all || shape.CornerCount != last.CornerCount) SetInt(cornerCount, shape.CornerCount);
        // Only the polygon function reads these arrays, so circles and stars leave them alone.
        // Drawing a polygon, a circle and the same polygon again therefore sends the arrays once.
        if (shape.Kind == SdfKind.Polygon)
        {
            // Four floats per corner, so a rect with 4 corners compares 16 of the 24. CornerCount
            // must lie within 0 to MaxCorners, as the spans throw beyond the arrays.
            int used = shape.CornerCount * 4;
            if (all || !Same(shape.Corners, last.Corners, used)) SetVec4s(corners, shape.Corners, shape.CornerCount);
            if (all || !Same(shape.CornerDirections, last.CornerDirections, used)) SetVec4s(cornerDirs, shape.CornerDirections, shape.CornerCount);
            if (all || !Same(shape.Edges, last.Edges, used)) SetVec4s(edges, shape.Edges, shape.CornerCount);
        }
        if (all || shape.ShapeValues != last.ShapeValues) Set(shapeValues, shape.ShapeValues);
        if (all || shape.ShapeOffset != last.ShapeOffset) Set(shapeOffset, shape.ShapeOffset);
        // The shader applies the inverse turn to the point, which turns the shape
        // counter-clockwise: with cosine 0 and sine 1, the point (0, 1) is measured as (1, 0), so
        // the shape's right side appears at the top.
        if (all || shape.ShapeTurn != last.ShapeTurn) Set(shapeTurn, shape.ShapeTurn);
        if (all || shape.FillMethod != last.FillMethod) SetInt(fillMethod, shape.FillMethod);
        if (all || shape.FillAmount != last.FillAmount) SetFloat(fillAmount, shape.FillAmount);
        if (all || shape.FillColor != last.FillColor) Set(fillColor, shape.FillColor);
        if (all || shape.OutlineColor != last.OutlineColor) Set(outlineColor, shape.OutlineColor);
        // With one rect unit per pixel, coverage is 1 at distance -0.5, 0.5 on the edge and 0 at
        // +0.5. A stroke width of 4 fades out around distance -4, leaving a band inside the edge.
        // A fall-off of 8 reaches full coverage only at -8. The last component is a divisor, so it
        // must be above zero.
        if (all || shape.Bands != last.Bands) Set(bands, shape.Bands);
        if (all || shape.GradientCount != last.GradientCount) SetInt(gradientCount, shape.GradientCount);
        // With a count of 0 the shader never reads the keys or the direction, so they may stay
        // outdated in both the program and the copy.
        if (shape.GradientCount > 0)
        {
            int keys = shape.GradientCount;
            if (all || !Same(shape.GradientColors, last.GradientColors, keys * 4)) SetVec4s(gradientColors, shape.GradientColors, keys);
            if (all || !Same(shape.GradientTimes, last.GradientTimes, keys)) SetFloats(gradientTimes, shape.GradientTimes, keys);
            if (all || shape.GradientDirection != last.GradientDirection) Set(gradientDir, shape.GradientDirection);
        }
        KeepUploaded(shape);

        // The reach should pass the shape's edge by at least half a pixel, or the outer half of
        // the smoothed edge is cut off by the quad.
        var h = reach;
        Rlgl.Begin((int)DrawMode.Quads);
        // The vertex stage does not read this colour; the visible colour comes from the uniforms
        // alone.
        Rlgl.Color4ub(255, 255, 255, 255);
        // Counter-clockwise on screen (y down) so raylib's face culling keeps the quad.
        Vertex(quad[3], -h.X, h.Y);
        Vertex(quad[0], -h.X, -h.Y);
        Vertex(quad[1], h.X, -h.Y);
        Vertex(quad[2], h.X, h.Y);
        Rlgl.End();
        // Uniform changes take effect at once but vertices wait in the batch, so a quad left
        // queued would be drawn with the next shape's values.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Vertex(Vector2 screen, float u, float v)
    {
        // Goes before the position, because rlgl stores the current texture coordinate with a
        // vertex when its position is given.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>
    /// Compares the first entries only, so leftovers past the count cause no upload; a count of 0
    /// is equal.
    /// </summary>
    private static bool Same(float[] a, float[] b, int count) => a.AsSpan(0, count).SequenceEqual(b.AsSpan(0, count));

    // Keeps what the program holds now: only the array entries just sent (or found equal) are taken.
    private void KeepUploaded(SdfShapeParams shape)
    {
        // CopyFrom would not do here: for a circle with a leftover CornerCount of 4 it would
        // record corners that were never sent, and a later polygon with those corners would be
        // drawn with the old ones.
        var kept = uploaded;
        if (shape.Kind == SdfKind.Polygon)
        {
            int used = shape.CornerCount * 4;
            shape.Corners.AsSpan(0, used).CopyTo(kept.Corners);
            shape.CornerDirections.AsSpan(0, used).CopyTo(kept.CornerDirections);
            shape.Edges.AsSpan(0, used).CopyTo(kept.Edges);
        }
        if (shape.GradientCount > 0)
        {
            int keys = shape.GradientCount;
            shape.GradientColors.AsSpan(0, keys * 4).CopyTo(kept.GradientColors);
            shape.GradientTimes.AsSpan(0, keys).CopyTo(kept.GradientTimes);
            kept.GradientDirection = shape.GradientDirection;
        }
        // Draw compares each of these values for every kind of shape, so all of them now match the
        // program.
        kept.CopySingleValuesFrom(shape);
        anyUploaded = true;
    }

    private static void Set(int location, Vector2 value) => BoundUniforms.Set(location, value);

    private static void Set(int location, Vector4 value) => BoundUniforms.Set(location, value);

    private static void SetInt(int location, int value) => BoundUniforms.Set(location, value);

    private static void SetFloat(int location, float value) => BoundUniforms.Set(location, value);

    private static void SetVec4s(int location, float[] values, int count) => BoundUniforms.SetVec4s(location, values, count);

    private static void SetFloats(int location, float[] values, int count) => BoundUniforms.SetFloats(location, values, count);

    public void Dispose()
    {
        if (disposed) return;
        // Set before unloading, so a second call does nothing and Draw throws from here on.
        disposed = true;
        Raylib.UnloadShader(shader);
    }
}
