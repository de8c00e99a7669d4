using System.Collections;
using TovikHot;

/// <summary>Copies an asset bundle shipped inside the installed package to the local bundle folder and decodes it there.</summary>
public static class InpackBytesLoader
{
    public static IEnumerator RunInpack(string bundleName, Action<string>? onSuccess)
    {
        var local = ResPathDefine.BundleToLocalFile(bundleName);
        var address = ResPathDefine.BundleToInpackUrl(bundleName);
        var loader = new BytesLoader(address);
        try
        {
            if (loader.outFile == null)
            {
                Logger.LogError("Failed to load from: " + address);
                yield break;
            }

            var decoder = new DecodeCoroutine(loader.outFile, local);
            yield return decoder;
            if (decoder.Success)
            {
                onSuccess?.Invoke(bundleName);
            }
            else
            {
                Logger.LogError("Failed to run inpack: " + bundleName);
            }
        }
        finally
        {
            loader.Dispose();
        }
    }
}
