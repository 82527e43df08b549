using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface is shaded: a name, the shader whose parameters it sets, and the values of those
/// parameters (numbers, colours, textures and their offsets). The window host draws a shape's
/// material colour ("_Color") and its main texture ("_MainTex") at that texture's offset; texts
/// are drawn plainly, whatever their material. A material without a shader knows no parameter.
/// </summary>
[SharedReference]
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private static readonly int ColorId = Shader.PropertyToID(ColorProperty);
    private static readonly int MainTextureId = Shader.PropertyToID(MainTextureProperty);

    private readonly Dictionary<int, float> floats = [];
    private readonly Dictionary<int, Color> colors = [];
    private readonly Dictionary<int, TextureAsset?> textures = [];
    private readonly Dictionary<int, Vector2> offsets = [];

    public Material(string name)
    {
        Name = string.IsNullOrEmpty(name) ? throw new ArgumentException("A material needs a name.", nameof(name)) : name;
    }

    public Material(Shader shader)
        : this(shader?.Name ?? throw new ArgumentNullException(nameof(shader))) => Shader = shader;

    /// <summary>A copy with its own parameter values, for one renderer to change alone.</summary>
    public Material(Material source)
        : this(source?.Name ?? throw new ArgumentNullException(nameof(source)))
    {
        Shader = source.Shader;
        floats = new Dictionary<int, float>(source.floats);
        colors = new Dictionary<int, Color>(source.colors);
        textures = new Dictionary<int, TextureAsset?>(source.textures);
        offsets = new Dictionary<int, Vector2>(source.offsets);
    }

    public string Name { get; }

    public Shader? Shader { get; set; }

    /// <summary>The "_Color" parameter; white when unset.</summary>
    public Color Color
    {
        get => colors.TryGetValue(ColorId, out var c) ? c : Color.White;
        set => colors[ColorId] = value;
    }

    /// <summary>The "_MainTex" texture.</summary>
    public TextureAsset? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureId);
        set => SetTextureOffset(MainTextureId, value);
    }

    public bool HasProperty(string name) => Shader?.HasProperty(name) == true;

    public bool HasProperty(int id) => Shader?.HasProperty(id) == true;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => floats.TryGetValue(id, out var value) ? value : 0f;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => floats[id] = value;

    /// <summary>A colour parameter; white when unset.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => colors.TryGetValue(id, out var value) ? value : Color.White;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => colors[id] = value;

    public TextureAsset? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public TextureAsset? GetTexture(int id) => textures.TryGetValue(id, out var texture) ? texture : null;

    public void SetTexture(string name, TextureAsset? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public void SetTexture(int id, TextureAsset? texture) => textures[id] = texture;

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));

    public Vector2 GetTextureOffset(int id) => offsets.TryGetValue(id, out var offset) ? offset : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);

    public void SetTextureOffset(int id, Vector2 offset) => offsets[id] = offset;

    public override string ToString() => Name;
}
