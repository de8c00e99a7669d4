using Engine;

namespace TovikHot;

/// <summary>
/// Decompresses an LZMA file (or a byte block) to a local file on a pool thread; a routine waits on
/// it frame by frame. The wait always ends, whatever the decoding's result.
/// </summary>
public sealed class DecodeCoroutine : CustomWait
{
    public byte[]? bytes;
    public string inPath;
    public string outPath;

    private volatile bool finished;
    private volatile bool success;

    public DecodeCoroutine(string inPath, string outPath)
    {
        this.inPath = inPath;
        this.outPath = outPath;
        ThreadPool.QueueUserWorkItem(_ => Run());
    }

    public DecodeCoroutine(byte[] bytes, string outPath)
    {
        this.bytes = bytes;
        this.outPath = outPath;
        inPath = outPath + "_@decode@";
        ThreadPool.QueueUserWorkItem(_ => Run());
    }

    public bool Success => success;

    public override bool keepWaiting => !finished;

    private void Run()
    {
        try
        {
            if (bytes != null)
            {
                Utils.SaveByteArray(bytes, inPath);
            }

            var answer = LzmaFile.Decode(inPath, outPath);
            success = answer == 1;
            if (!success)
            {
                Logger.LogError("Error in decoding:" + answer + "  " + inPath);
            }

            if (bytes != null)
            {
                File.Delete(inPath);
            }
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
        finally
        {
            finished = true;
        }
    }
}
