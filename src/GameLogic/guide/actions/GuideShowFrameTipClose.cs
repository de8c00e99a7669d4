namespace Guide;

/// <summary>A guide dialogue is over: the framed tip shown with it closes (posted, so it arrives a frame later).</summary>
public sealed class GuideShowFrameTipClose
{
}
