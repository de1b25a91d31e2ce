using System.Numerics;

namespace Gooliath.Platform;

/// <summary>
/// The settings a shader draws with: named float, integer, colour, vector, vector-array, matrix, matrix-array and
/// texture properties (a texture is referred to by name, with an offset and a scale per texture property).
/// </summary>
/// <remarks>
/// <para>A material is shared by every renderer that holds it, so a change shows on all of them; a renderer's
/// <see cref="Renderer.Material"/> gives it a copy of its own (see there).</para>
/// <para>Each kind of property has its own names: a float "_Glow" and a colour "_Glow" are two properties.
/// Reading a property that was never set gives the kind's default: 0, (0, 0, 0, 0), the identity matrix, no
/// texture, offset (0, 0), scale (1, 1), an empty array.</para>
/// <para>Setting a property that already exists allocates nothing, so the same properties can be written every
/// frame; an array keeps its storage while the new array has the same length.</para>
/// </remarks>
public sealed class Material
{
    /// <summary>The colour property that <see cref="Color"/> reads and writes.</summary>
    public const string MainColorProperty = "_BaseColor";

    /// <summary>The shader name a material made without one uses.</summary>
    public const string DefaultShader = "Default";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, Vector4> vectors;
    private readonly Dictionary<string, Matrix4x4> matrices;
    private readonly Dictionary<string, Vector4[]> vectorArrays;
    private readonly Dictionary<string, Matrix4x4[]> matrixArrays;
    private readonly Dictionary<string, string?> textures;
    private readonly Dictionary<string, Vector2> textureOffsets;
    private readonly Dictionary<string, Vector2> textureScales;

    /// <summary>A material without properties for the shader named <paramref name="shader"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="shader"/> is null or empty.</exception>
    public Material(string shader = DefaultShader)
    {
        Shader = CheckShader(shader, "constructor");
        Name = shader;
        floats = new();
        ints = new();
        colors = new();
        vectors = new();
        matrices = new();
        vectorArrays = new();
        matrixArrays = new();
        textures = new();
        textureOffsets = new();
        textureScales = new();
    }

    /// <summary>A copy of <paramref name="source"/>: its name, shader and every property; arrays are copied, so the
    /// two materials change independently.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="source"/> is null.</exception>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        floats = new(source.floats);
        ints = new(source.ints);
        colors = new(source.colors);
        vectors = new(source.vectors);
        matrices = new(source.matrices);
        vectorArrays = new(source.vectorArrays.Count);
        foreach (var (name, values) in source.vectorArrays) vectorArrays[name] = (Vector4[])values.Clone();
        matrixArrays = new(source.matrixArrays.Count);
        foreach (var (name, values) in source.matrixArrays) matrixArrays[name] = (Matrix4x4[])values.Clone();
        textures = new(source.textures);
        textureOffsets = new(source.textureOffsets);
        textureScales = new(source.textureScales);
    }

    /// <summary>The material's name, for logs and tools; the shader's name by default.</summary>
    public string Name { get; set; }

    /// <summary>The name of the shader that draws with this material.</summary>
    /// <exception cref="ArgumentException">Set to null or empty.</exception>
    public string Shader
    {
        get;
        set => field = CheckShader(value, nameof(Shader));
    }

    /// <summary>The main colour: the colour property <see cref="MainColorProperty"/>.</summary>
    public Color Color
    {
        get => GetColor(MainColorProperty);
        set => SetColor(MainColorProperty, value);
    }

    /// <summary>Whether the float property <paramref name="name"/> has been set.</summary>
    public bool HasFloat(string name) => floats.ContainsKey(CheckName(name, nameof(HasFloat)));

    /// <summary>The float property <paramref name="name"/>, or 0.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(CheckName(name, nameof(GetFloat)));

    /// <summary>Sets the float property <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is null or empty (as for every property operation).</exception>
    public void SetFloat(string name, float value) => floats[CheckName(name, nameof(SetFloat))] = value;

    /// <summary>Whether the integer property <paramref name="name"/> has been set.</summary>
    public bool HasInt(string name) => ints.ContainsKey(CheckName(name, nameof(HasInt)));

    /// <summary>The integer property <paramref name="name"/>, or 0.</summary>
    public int GetInt(string name) => ints.GetValueOrDefault(CheckName(name, nameof(GetInt)));

    /// <summary>Sets the integer property <paramref name="name"/>.</summary>
    public void SetInt(string name, int value) => ints[CheckName(name, nameof(SetInt))] = value;

    /// <summary>Whether the colour property <paramref name="name"/> has been set.</summary>
    public bool HasColor(string name) => colors.ContainsKey(CheckName(name, nameof(HasColor)));

    /// <summary>The colour property <paramref name="name"/>, or (0, 0, 0, 0).</summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(CheckName(name, nameof(GetColor)));

    /// <summary>Sets the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value) => colors[CheckName(name, nameof(SetColor))] = value;

    /// <summary>Whether the vector property <paramref name="name"/> has been set.</summary>
    public bool HasVector(string name) => vectors.ContainsKey(CheckName(name, nameof(HasVector)));

    /// <summary>The vector property <paramref name="name"/>, or (0, 0, 0, 0).</summary>
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(CheckName(name, nameof(GetVector)));

    /// <summary>Sets the vector property <paramref name="name"/>.</summary>
    public void SetVector(string name, Vector4 value) => vectors[CheckName(name, nameof(SetVector))] = value;

    /// <summary>Whether the matrix property <paramref name="name"/> has been set.</summary>
    public bool HasMatrix(string name) => matrices.ContainsKey(CheckName(name, nameof(HasMatrix)));

    /// <summary>The matrix property <paramref name="name"/>, or the identity.</summary>
    public Matrix4x4 GetMatrix(string name)
        => matrices.TryGetValue(CheckName(name, nameof(GetMatrix)), out var value) ? value : Matrix4x4.Identity;

    /// <summary>Sets the matrix property <paramref name="name"/>.</summary>
    public void SetMatrix(string name, Matrix4x4 value) => matrices[CheckName(name, nameof(SetMatrix))] = value;

    /// <summary>Whether the vector-array property <paramref name="name"/> has been set.</summary>
    public bool HasVectorArray(string name) => vectorArrays.ContainsKey(CheckName(name, nameof(HasVectorArray)));

    /// <summary>The vector-array property <paramref name="name"/> as a read-only view of the material's own storage
    /// (empty when unset); a later set of the same length changes what the view shows.</summary>
    public ReadOnlySpan<Vector4> GetVectorArray(string name)
        => vectorArrays.TryGetValue(CheckName(name, nameof(GetVectorArray)), out var values) ? values : ReadOnlySpan<Vector4>.Empty;

    /// <summary>Copies <paramref name="values"/> into the vector-array property <paramref name="name"/>. The material
    /// keeps its own array: it is reused (no allocation) while the length stays the same, and replaced when it changes.</summary>
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
        => CopyInto(vectorArrays, CheckName(name, nameof(SetVectorArray)), values);

    /// <summary>Whether the matrix-array property <paramref name="name"/> has been set.</summary>
    public bool HasMatrixArray(string name) => matrixArrays.ContainsKey(CheckName(name, nameof(HasMatrixArray)));

    /// <summary>The matrix-array property <paramref name="name"/> as a read-only view of the material's own storage
    /// (empty when unset).</summary>
    public ReadOnlySpan<Matrix4x4> GetMatrixArray(string name)
        => matrixArrays.TryGetValue(CheckName(name, nameof(GetMatrixArray)), out var values) ? values : ReadOnlySpan<Matrix4x4>.Empty;

    /// <summary>Copies <paramref name="values"/> into the matrix-array property <paramref name="name"/>, reusing the
    /// material's array while the length stays the same (see <see cref="SetVectorArray"/>).</summary>
    public void SetMatrixArray(string name, ReadOnlySpan<Matrix4x4> values)
        => CopyInto(matrixArrays, CheckName(name, nameof(SetMatrixArray)), values);

    /// <summary>Whether the texture property <paramref name="name"/> has been set (possibly to no texture).</summary>
    public bool HasTexture(string name) => textures.ContainsKey(CheckName(name, nameof(HasTexture)));

    /// <summary>The name of the texture in the texture property <paramref name="name"/>, or null.</summary>
    public string? GetTexture(string name) => textures.GetValueOrDefault(CheckName(name, nameof(GetTexture)));

    /// <summary>Puts the texture named <paramref name="texture"/> (null for none) into the texture property <paramref name="name"/>.</summary>
    public void SetTexture(string name, string? texture) => textures[CheckName(name, nameof(SetTexture))] = texture;

    /// <summary>The offset of the texture property <paramref name="name"/> in texture units, or (0, 0).</summary>
    public Vector2 GetTextureOffset(string name) => textureOffsets.GetValueOrDefault(CheckName(name, nameof(GetTextureOffset)));

    /// <summary>Sets the offset of the texture property <paramref name="name"/>.</summary>
    public void SetTextureOffset(string name, Vector2 value) => textureOffsets[CheckName(name, nameof(SetTextureOffset))] = value;

    /// <summary>The scale (tiling) of the texture property <paramref name="name"/>, or (1, 1).</summary>
    public Vector2 GetTextureScale(string name)
        => textureScales.TryGetValue(CheckName(name, nameof(GetTextureScale)), out var value) ? value : Vector2.One;

    /// <summary>Sets the scale (tiling) of the texture property <paramref name="name"/>.</summary>
    public void SetTextureScale(string name, Vector2 value) => textureScales[CheckName(name, nameof(SetTextureScale))] = value;

    /// <summary>Blends the float and colour properties that both <paramref name="start"/> and <paramref name="end"/>
    /// have into this material: each becomes start + (end − start) × <paramref name="t"/>, with <paramref name="t"/>
    /// clamped to [0, 1]. Other properties are left alone; nothing is allocated once this material has them.
    /// Either source may be this material itself.</summary>
    /// <exception cref="ArgumentNullException">A source is null.</exception>
    public void Lerp(Material start, Material end, float t)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        t = Math.Clamp(t, 0f, 1f);
        foreach (var (name, from) in start.floats)
            if (end.floats.TryGetValue(name, out float to)) floats[name] = from + (to - from) * t;
        foreach (var (name, from) in start.colors)
            if (end.colors.TryGetValue(name, out var to)) colors[name] = Color.LerpUnclamped(from, to, t);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Shader})";

    private static void CopyInto<T>(Dictionary<string, T[]> table, string name, ReadOnlySpan<T> values)
    {
        if (!table.TryGetValue(name, out var storage) || storage.Length != values.Length)
        {
            storage = values.Length == 0 ? [] : new T[values.Length];
            table[name] = storage;
        }
        values.CopyTo(storage);
    }

    private static string CheckName(string name, string member)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException($"{nameof(Material)}.{member}: a property name must not be null or empty.", nameof(name));
        return name;
    }

    private static string CheckShader(string shader, string member)
    {
        if (string.IsNullOrEmpty(shader))
            throw new ArgumentException($"{nameof(Material)}.{member}: a shader name must not be null or empty.", nameof(shader));
        return shader;
    }
}
