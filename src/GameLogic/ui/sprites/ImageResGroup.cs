/// <summary>Frame sets of equal length (one per heading, say) cut from a flat list of image names.</summary>
public sealed class ImageResGroup
{
    public string name;
    public ImageRes?[][] resMetas;

    /// <summary>
    /// <paramref name="groups"/> sets of res.Length / groups frames each; names past the last full set
    /// are ignored, a missing name leaves a null frame with the warning "ImageRes doesn't exist: ".
    /// </summary>
    public ImageResGroup(string name, string[] res, int groups)
    {
        this.name = name;
        var count = Math.Max(0, groups);
        var length = count == 0 ? 0 : res.Length / count;
        resMetas = new ImageRes?[count][];
        for (var g = 0; g < count; g++)
        {
            var set = new ImageRes?[length];
            for (var f = 0; f < length; f++)
            {
                set[f] = MySprite.FindImage(res[(g * length) + f]);
            }

            resMetas[g] = set;
        }
    }

    public int Groups => resMetas.Length;

    public int Frames => resMetas.Length > 0 ? resMetas[0].Length : 0;

    public ImageRes?[][] Res => resMetas;
}
