using System.Collections;
using System.Numerics;
using System.Reflection;
using MessagePack.Resolvers;
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>Every record of the type table, with every member set, reads back what it writes: the local
/// server writes replies and records with the same formatters the client reads them with.</summary>
public sealed class RoundTripTests
{
    // Each filled member takes the next value of this count, so two members a formatter swaps read back wrong.
    private int next;

    private static IEnumerable<Type> RecordTypes => GeneratedResolverGetFormatterHelper.Types.Where(t => !t.IsGenericType);

    public static TheoryData<string> RecordNames => new(RecordTypes.Select(t => t.FullName!));

    [Fact]
    public void TheTypeTableHoldsTwentyFourCollectionsAndOneHundredFiftyOneRecords()
    {
        Assert.Equal(175, GeneratedResolverGetFormatterHelper.Count);
        Assert.Equal(151, RecordTypes.Count());
        Assert.Null(GeneratedResolver.Instance.GetFormatter<Uri>());
        Assert.Same(GeneratedResolver.Instance.GetFormatter<RpcReward>(), GeneratedResolver.Instance.GetFormatter<RpcReward>());
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void AFilledRecordReadsBackByteForByte(string name)
    {
        var type = RecordTypes.Single(t => t.FullName == name);
        Assert.NotNull(typeof(GeneratedResolver).GetMethod("GetFormatter")!.MakeGenericMethod(type)
            .Invoke(GeneratedResolver.Instance, null));

        var filled = Fill(type, depth: 0);
        var bytes = CodecAssert.Write(type, filled);
        var back = CodecAssert.Read(type, bytes);
        CodecAssert.Bytes(bytes, CodecAssert.Write(type, back));

        // A fresh record also survives the trip; members left null or without value stay so.
        var fresh = Activator.CreateInstance(type);
        var freshBytes = CodecAssert.Write(type, fresh);
        CodecAssert.Bytes(freshBytes, CodecAssert.Write(type, CodecAssert.Read(type, freshBytes)));
        Assert.NotEqual(freshBytes, bytes);
    }

    /// <summary>Sets every public field to a value unlike the constructor's and unlike every other member's, nesting records a few deep.</summary>
    private object Fill(Type type, int depth)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = ValueOf(field.FieldType, depth);
            if (value is not null)
            {
                field.SetValue(record, value);
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
        {
            property.SetValue(record, ValueOf(property.PropertyType, depth));
        }

        return record;
    }

    private object? ValueOf(Type t, int depth)
    {
        var inner = Nullable.GetUnderlyingType(t) ?? t;
        var n = ++next;
        if (inner == typeof(int))
        {
            return 70000 + n;
        }

        if (inner == typeof(long))
        {
            return 5000000000L + n;
        }

        if (inner == typeof(bool))
        {
            // A plain bool is set true (unlike its default); optional ones alternate so a swap shows.
            return inner == t || n % 2 == 0;
        }

        if (inner == typeof(float))
        {
            return 1.5f + n;
        }

        if (inner == typeof(double))
        {
            return 0.25 + n;
        }

        if (inner == typeof(string))
        {
            return "text" + n;
        }

        if (inner == typeof(float[]))
        {
            return new[] { 1f, -2f, 3.5f + n };
        }

        if (inner == typeof(Vector3))
        {
            return new Vector3(1.5f, n, -2.25f);
        }

        if (inner.IsGenericType && inner.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = inner.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(inner)!;
            if (depth < 4)
            {
                list.Add(ValueOf(element, depth + 1));
                if (!element.IsValueType)
                {
                    list.Add(null);
                }
                else
                {
                    list.Add(element == typeof(int) ? -40 - n : Convert.ChangeType(-40 - n, element, null));
                }
            }

            return list;
        }

        if (inner.IsGenericType && inner.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var map = (IDictionary)Activator.CreateInstance(inner)!;
            map.Add(5012 + n, ValueOf(inner.GetGenericArguments()[1], depth + 1));
            map.Add(-1, inner.GetGenericArguments()[1].IsValueType ? 0 : null);
            return map;
        }

        if (inner.Namespace is "Rpc" or "City" || inner.Namespace is null)
        {
            if (inner.IsClass && GeneratedResolverGetFormatterHelper.Types.Contains(inner))
            {
                return depth < 4 ? Fill(inner, depth + 1) : null;
            }
        }

        return null;
    }
}
