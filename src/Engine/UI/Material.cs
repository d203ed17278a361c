/*
 * Holds floats, vectors and textures in separate dictionaries, so one case-sensitive name can
 * carry a value of each kind. Each Set method stores its value, raises Version and asks for a
 * redraw, while the getters return a fallback for a name that was not set.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Named properties of a look: textures, floats and vectors (a shader name for the effects that check it).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    public string ShaderName { get; set; } = "UI/Default";

    /// <summary>Bumped on every change so graphics know to rebuild.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        // There is no equality check: storing the same value again still raises Version and
        // requests a redraw.
        m_floats[name] = value;
        Version++;
        Runtime.RequestRedraw();
    }

    public float GetFloat(string name, float fallback = 0f) => m_floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        m_vectors[name] = value;
        Version++;
        Runtime.RequestRedraw();
    }

    public Vector4 GetVector(string name) => m_vectors.TryGetValue(name, out var v) ? v : default;

    public void SetTexture(string name, Texture2D? texture)
    {
        m_textures[name] = texture;
        Version++;
        Runtime.RequestRedraw();
    }

    /// <summary>
    /// Null can mean the name was not set or was set to null.
    /// </summary>
    public Texture2D? GetTexture(string name) => m_textures.TryGetValue(name, out var t) ? t : null;
}
