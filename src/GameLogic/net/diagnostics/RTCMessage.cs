namespace NetworkX;

/// <summary>A message of the second socket client: its bytes, and a text view of one character per byte.</summary>
public sealed class RTCMessage
{
    private readonly byte[] content;

    public RTCMessage(byte[] content) => this.content = content;

    /// <summary>One byte per character: the low 8 bits of each.</summary>
    public RTCMessage(string text)
    {
        content = new byte[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            content[i] = (byte)(text[i] & 0xff);
        }
    }

    public byte[] Content => content;

    public string String => string.Create(content.Length, content, static (span, bytes) =>
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            span[i] = (char)bytes[i];
        }
    });
}
