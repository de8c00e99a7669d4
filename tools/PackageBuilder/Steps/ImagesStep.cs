/*
 * Packs PNG files as textures with their bytes unchanged and records each one's size, file name
 * and transparency under its asset name. Run gets these facts from TryReadHeader, which reads
 * fixed byte positions and decodes no pixels. ImageListStep builds its table from context.Images
 * and context.TransparentImages, so this step has to run before it.
 */
using System.Buffers.Binary;

namespace PackageBuilder.Steps;

/// <summary>Images: content/images/**.png as textures, named by their path without ".png".</summary>
public sealed class ImagesStep : IBuildStep
{
    public const string Folder = "images";

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public string Name => "images";

    public void Run(BuildContext context)
    {
        foreach (var file in context.ContentFiles(Folder, ".png"))
        {
            var bytes = File.ReadAllBytes(file);
            if (!TryReadHeader(bytes, out var width, out var height, out var hasAlpha))
            {
                context.Errors.Add(context.Display(file) + ":1: not a PNG image");
                continue;
            }

            var name = context.NameOf(Folder, file);
            context.AddAsset(name, Engine.Assets.AssetKinds.Texture, "images", bytes, ".png");
            context.Images[name] = (width, height, Path.GetFileName(file));
            if (hasAlpha)
            {
                context.TransparentImages.Add(name);
            }
        }
    }

    /// <summary>Size and alpha of a PNG from its header chunk.</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> png, out int width, out int height, out bool hasAlpha)
    {
        width = height = 0;
        hasAlpha = false;
        // The signature (8) and a whole IHDR chunk (length 4, type 4, data 13, CRC 4) make 33
        // bytes, which keeps the offsets below in range.
        if (png.Length < 33 || !png[..8].SequenceEqual(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        var colourType = png[25];
        // Colour types 4 and 6 have an alpha channel; the others can be transparent through a tRNS
        // chunk, which comes after IHDR, hence the search beyond the header.
        hasAlpha = colourType is 4 or 6 || png.IndexOf("tRNS"u8) >= 0;
        return width > 0 && height > 0;
    }
}
