using System.Text;

namespace Engine.Assets;

/// <summary>A text or raw-bytes asset.</summary>
public sealed class TextAsset
{
    private string? decoded;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public string name { get; }

    public byte[] bytes { get; }

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string text => decoded ??= Encoding.UTF8.GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);

    public override string ToString() => text;
}
