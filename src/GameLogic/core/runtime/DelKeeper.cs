using System.Reflection;

/// <summary>A callback bound to a public static method found by name; <see cref="Available"/> tells whether one was found.</summary>
public class DelKeeper<T>
    where T : Delegate
{
    public DelKeeper(Type? ownerType, string methodName)
    {
        if (ownerType != null)
        {
            try
            {
                var method = ownerType.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static);
                if (method != null)
                {
                    Del = (T?)Delegate.CreateDelegate(typeof(T), method, throwOnBindFailure: false);
                }
            }
            catch (Exception)
            {
                // An ambiguous name or an unfitting signature simply leaves nothing bound.
                Del = null;
            }
        }

        Available = Del != null;
    }

    public bool Available { get; set; }

    public T? Del { get; set; }
}
