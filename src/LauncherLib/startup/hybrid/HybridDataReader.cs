/*
 * Turns the attempt loop of its base class into a byte fetch: DoLoadFile fills Data, and
 * OperationAction then decides whether those bytes settle the outcome. Missing bytes or a wrong
 * digest leave it open, so the base loop tries again until its attempts or time run out.
 */
using System.Collections;

namespace TovikHybrid;

/// <summary>An operator that fetches bytes and, when a digest is expected, checks their MD5.</summary>
public abstract class HybridDataReader : HybridDataOperator
{
    protected HybridDataReader(string? pathToFile, string? dataMD5, int retryCount, float timeout, bool checkInput)
        : base(retryCount, timeout, checkInput)
    {
        PathToFile = pathToFile;
        DataMD5 = dataMD5;
    }

    public string? PathToFile { get; }

    public string? DataMD5 { get; }

    public byte[]? Data { get; protected set; }

    protected abstract IEnumerator DoLoadFile();

    protected override IEnumerator OperationAction()
    {
        yield return DoLoadFile();
        if (!Finish && Data != null)
        {
            // With no expected digest, any non-null array is accepted, even one of zero length.
            if (string.IsNullOrEmpty(DataMD5))
            {
                Succeed();
            }
            else
            {
                string? digest;
                try
                {
                    digest = MD5Helper.Bytes2MD5(Data);
                }
                catch (Exception)
                {
                    // A digest that could not be computed counts as a mismatch and leads to
                    // another attempt.
                    digest = null;
                }

                // Digests are hexadecimal: a lower-case expectation names the same bytes as an upper-case one.
                if (digest != null && string.Equals(digest, DataMD5, StringComparison.OrdinalIgnoreCase))
                {
                    Succeed();
                }
            }
        }

        if (!Success)
        {
            // Clears rejected bytes so that the next attempt cannot mistake them for its own, and
            // so that Data is left null after a failure.
            Data = null;
        }
    }

    protected override void DoCheckInput()
    {
        // The base checks go first, and since the first failure is kept, their message wins over
        // the one about the path.
        base.DoCheckInput();
        CheckFail(string.IsNullOrEmpty(PathToFile), "Read data failed path to file is null or empty");
    }
}
