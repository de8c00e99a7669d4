using Engine.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using LocalServer.GameServer.Logic;
using MessagePack;
using MessagePack.Resolvers;

namespace LocalServer.Store;

/// <summary>
/// A city's whole state as named parts, one per field of <see cref="PlayerCity"/> (an auto-property by
/// its property's name), each written with MessagePack. A field added to the city is kept with no
/// change here; one the store should leave out carries <see cref="NotKeptAttribute"/>. A part the code no
/// longer has is ignored, and a field with no stored part keeps the value a new city starts with, so an
/// older store opens in newer code.
/// </summary>
public static class CitySnapshot
{
    /// <summary>The game's own records by their generated formatters; everything else (tuples, the
    /// city's nested classes, collections) by its public members.</summary>
    public static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(GeneratedResolver.Instance, ContractlessStandardResolver.Instance))
        .WithSecurity(MessagePackSecurity.TrustedData);

    private static readonly (string Name, FieldInfo Field)[] Fields = typeof(PlayerCity)
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => !f.IsDefined(typeof(NotKeptAttribute)))
        .Select(f => (PartName(f), f))
        .OrderBy(p => p.Item1, StringComparer.Ordinal)
        .ToArray();

    /// <summary>The names of every kept part, in the order <see cref="Write"/> gives them.</summary>
    public static IEnumerable<string> PartNames => Fields.Select(f => f.Name);

    /// <summary>Every kept part of <paramref name="city"/>, serialised.</summary>
    public static IEnumerable<(string Name, byte[] Data)> Write(PlayerCity city)
    {
        ArgumentNullException.ThrowIfNull(city);
        foreach (var (name, field) in Fields)
        {
            yield return (name, MessagePackSerializer.Serialize(field.FieldType, field.GetValue(city), Options));
        }
    }

    /// <summary>
    /// Writes and reads back a new city once, so that the serialisers of every kept part are built before
    /// the first login needs them (building them is most of that login's time). Meant for a worker thread
    /// right after the start; it touches no stored city.
    /// </summary>
    public static void WarmUp()
    {
        var unread = Read(new PlayerCity(0), Write(new PlayerCity(0)).ToList());
        if (unread.Count > 0)
        {
            Log.Warning("[Store] a new city's parts did not read back: " + string.Join(", ", unread));
        }
    }

    /// <summary>
    /// Sets the fields of <paramref name="city"/> from stored parts. Answers the names of the parts that
    /// did not read (they keep the city's own value) or that the city no longer has.
    /// </summary>
    public static List<string> Read(PlayerCity city, IEnumerable<(string Name, byte[] Data)> parts)
    {
        ArgumentNullException.ThrowIfNull(city);
        var unread = new List<string>();
        var byName = Fields.ToDictionary(f => f.Name, f => f.Field, StringComparer.Ordinal);
        foreach (var (name, data) in parts)
        {
            if (!byName.TryGetValue(name, out var field))
            {
                unread.Add(name);
                continue;
            }

            try
            {
                field.SetValue(city, MessagePackSerializer.Deserialize(field.FieldType, data, Options));
            }
            catch (MessagePackSerializationException)
            {
                unread.Add(name);
            }
        }

        return unread;
    }

    // "<Coin>k__BackingField" is kept as "Coin", so a field turned into a property (or back) keeps its part.
    private static string PartName(FieldInfo field) =>
        field.IsDefined(typeof(CompilerGeneratedAttribute)) && field.Name.StartsWith('<') && field.Name.IndexOf('>', StringComparison.Ordinal) is var end and > 1
            ? field.Name[1..end]
            : field.Name;
}
