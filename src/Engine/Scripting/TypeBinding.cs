/*
 * Sorts the public members of a registered type into tables that are searched by name. The
 * constructor calls Build once, which reads methods, then properties, then fields, then
 * constructors, and drops what the filters refuse. Usable judges methods and constructors, while
 * properties and fields get similar tests inline in Build. Overloads of one name share a
 * MethodGroup, and each overload becomes a Candidate that works out which parameters a script
 * passes and which come back. The registry references and group ids are not set here; they are
 * filled in after construction.
 */
using System.Reflection;

namespace Engine.Scripting;

/// <summary>
/// What scripts may reach of one registered type: its public members, looked up by name in caches
/// built once at registration. Reflection is never reachable: members named like reflection entry
/// points, members of the runtime's root types and members that hand out reflection objects are left
/// out of the caches, so no lookup can find them.
/// </summary>
internal sealed class TypeBinding
{
    /// <summary>
    /// Compared by exact case against methods, properties and fields, whichever type declares them,
    /// so a registered type's own method named CreateDelegate is left out too.
    /// </summary>
    private static readonly HashSet<string> RefusedNames = new(StringComparer.Ordinal)
    {
        "GetType", "DynamicInvoke", "MemberwiseClone", "Finalize", "GetMethodInfo", "CreateDelegate",
    };

    public TypeBinding(int id, Type type, string luaName)
    {
        Id = id;
        Type = type;
        LuaName = luaName;
        // Build reads Type, so it must come after the assignments above.
        Build();
    }

    public int Id { get; }

    public Type Type { get; }

    public string LuaName { get; }

    public Dictionary<string, Member> Instance { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Member> Static { get; } = new(StringComparer.Ordinal);

    public MethodGroup? Constructors { get; private set; }

    /// <summary>The public one-int indexer (lists), reached with integer keys.</summary>
    public PropertyInfo? IntIndexer { get; private set; }

    /// <summary>Registry reference of the metatable of this type's objects.</summary>
    public int MetatableRef { get; set; }

    public static bool IsRefusedType(Type type)
    {
        // A ref or out parameter of type MethodInfo arrives as a by-ref type that none of the
        // tests below would match, so the element type is judged instead.
        if (type.IsByRef || type.IsPointer)
        {
            type = type.GetElementType() ?? type;
        }

        // System.Type derives from MemberInfo, so the first test covers it. The last test refuses
        // only the two delegate base types; a concrete delegate such as Action passes.
        return typeof(MemberInfo).IsAssignableFrom(type)
            || typeof(Assembly).IsAssignableFrom(type)
            || typeof(Module).IsAssignableFrom(type)
            || typeof(ParameterInfo).IsAssignableFrom(type)
            || type == typeof(RuntimeTypeHandle) || type == typeof(RuntimeMethodHandle) || type == typeof(RuntimeFieldHandle)
            || type.Namespace == "System.Reflection" || (type.Namespace?.StartsWith("System.Reflection.", StringComparison.Ordinal) ?? false)
            || type == typeof(AppDomain) || type == typeof(Activator)
            || typeof(Delegate).IsAssignableFrom(type) && (type == typeof(Delegate) || type == typeof(MulticastDelegate));
    }

    /// <summary>
    /// Looks at the declaring type, so an override in a derived class is not counted as a root
    /// member.
    /// </summary>
    private static bool IsRootDeclarer(Type? declaring) =>
        declaring == typeof(object) || declaring == typeof(ValueType) || declaring == typeof(Enum) || declaring == typeof(Delegate) || declaring == typeof(MulticastDelegate);

    private static bool Usable(MethodBase method)
    {
        // Special names cover property accessors, event accessors and operators. Constructors
        // carry the flag as well, so the MethodInfo test keeps them from being dropped here.
        if (method.IsGenericMethodDefinition || method.ContainsGenericParameters || method.IsSpecialName && method is MethodInfo)
        {
            return false;
        }

        if (IsRootDeclarer(method.DeclaringType) && method.Name is not ("ToString" or "Equals" or "GetHashCode"))
        {
            return false;
        }

        if (RefusedNames.Contains(method.Name) || method.IsDefined(typeof(ScriptHiddenAttribute), true))
        {
            return false;
        }

        // By-ref-like results such as Span<T> cannot be boxed, so reflection could not return them
        // as an object.
        if (method is MethodInfo info && (IsRefusedType(info.ReturnType) || info.ReturnType.IsByRefLike))
        {
            return false;
        }

        foreach (var p in method.GetParameters())
        {
            // One refused parameter drops only this overload; others of the same name are judged
            // on their own.
            var t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (t.IsPointer || t.IsByRefLike || IsRefusedType(t))
            {
                return false;
            }
        }

        return true;
    }

    private void Build()
    {
        // FlattenHierarchy adds the public static members inherited from base classes, which
        // reflection otherwise omits.
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.FlattenHierarchy;
        foreach (var method in Type.GetMethods(Flags | BindingFlags.Instance | BindingFlags.Static))
        {
            if (!Usable(method))
            {
                continue;
            }

            var table = method.IsStatic ? Static : Instance;
            if (!table.TryGetValue(method.Name, out var member))
            {
                member = new MethodGroup(method.Name, method.IsStatic);
                table[method.Name] = member;
            }

            // Only methods have been added at this point, so the entry found or made is a group,
            // and further overloads join it.
            if (member is MethodGroup group)
            {
                group.Add(method);
            }
        }

        foreach (var property in Type.GetProperties(Flags | BindingFlags.Instance | BindingFlags.Static))
        {
            if (RefusedNames.Contains(property.Name) || IsRefusedType(property.PropertyType) || property.PropertyType.IsByRefLike
                || IsRootDeclarer(property.DeclaringType) || property.IsDefined(typeof(ScriptHiddenAttribute), true))
            {
                continue;
            }

            var indexParameters = property.GetIndexParameters();
            if (indexParameters.Length > 0)
            {
                // Indexers get no entry by name. Only one with a single int parameter and a public
                // getter is kept, and the first one found wins; an indexer keyed by string is
                // skipped.
                if (indexParameters.Length == 1 && indexParameters[0].ParameterType == typeof(int) && property.GetMethod is { IsPublic: true })
                {
                    IntIndexer ??= property;
                }

                continue;
            }

            // A write-only property has no getter, so its setter tells whether it is static.
            var accessor = property.GetMethod ?? property.SetMethod;
            var table = accessor != null && accessor.IsStatic ? Static : Instance;
            table[property.Name] = new PropertyMember(property);
        }

        foreach (var field in Type.GetFields(Flags | BindingFlags.Instance | BindingFlags.Static))
        {
            if (RefusedNames.Contains(field.Name) || IsRefusedType(field.FieldType) || field.FieldType.IsByRefLike || field.FieldType.IsPointer
                || field.IsDefined(typeof(ScriptHiddenAttribute), true))
            {
                continue;
            }

            (field.IsStatic ? Static : Instance)[field.Name] = new FieldMember(field);
        }

        // Interfaces, abstract classes and static classes are all abstract to reflection, so their
        // Constructors stays null.
        if (!Type.IsAbstract || Type.IsValueType)
        {
            var ctors = new MethodGroup(".ctor", true);
            foreach (var ctor in Type.GetConstructors())
            {
                if (Usable(ctor))
                {
                    ctors.Add(ctor);
                }
            }

            // A struct's implicit parameterless constructor is not listed by reflection, so a
            // value type keeps its group even when it is empty. A class without a usable
            // constructor gets null.
            Constructors = ctors.Candidates.Count > 0 || Type.IsValueType ? ctors : null;
        }
    }
}

/// <summary>A member scripts can reach by name.</summary>
internal abstract class Member
{
}

/// <summary>
/// Readability and writability follow the public accessors: a property with a public get and a
/// private set has CanRead true and CanWrite false.
/// </summary>
internal sealed class PropertyMember(PropertyInfo property) : Member
{
    public PropertyInfo Property { get; } = property;

    public bool CanRead { get; } = property.GetMethod is { IsPublic: true };

    public bool CanWrite { get; } = property.SetMethod is { IsPublic: true };
}

internal sealed class FieldMember(FieldInfo field) : Member
{
    public FieldInfo Field { get; } = field;

    /// <summary>
    /// False for readonly and const fields.
    /// </summary>
    public bool CanWrite { get; } = !field.IsInitOnly && !field.IsLiteral;
}

/// <summary>The overloads of one method name, with the Lua function that calls them (made on first use).</summary>
internal sealed class MethodGroup(string name, bool isStatic) : Member
{
    public string Name { get; } = name;

    public bool IsStatic { get; } = isStatic;

    public List<Candidate> Candidates { get; } = [];

    /// <summary>Registry reference of the wrapped Lua function; 0 until first looked up.</summary>
    public int FunctionRef { get; set; }

    /// <summary>
    /// Starts at -1, unlike FunctionRef, whose unset value is 0.
    /// </summary>
    public int Id { get; set; } = -1;

    public void Add(MethodBase method) => Candidates.Add(new Candidate(method));
}

/// <summary>One overload with its parameters sorted into what scripts pass and what comes back.</summary>
internal sealed class Candidate
{
    /// <summary>
    /// For bool TryGet(string key, out int value, int fallback = 0), Inputs is [0, 2], Outputs is
    /// [1], RequiredInputs is 1 and ReturnsValue is true.
    /// </summary>
    public Candidate(MethodBase method)
    {
        Method = method;
        Parameters = method.GetParameters();
        var inputs = new List<int>();
        var outputs = new List<int>();
        for (var i = 0; i < Parameters.Length; i++)
        {
            var p = Parameters[i];
            if (p.ParameterType.IsByRef)
            {
                outputs.Add(i);
                // A ref parameter goes into both lists, since the script passes a value and gets
                // one back; an out parameter is only an output.
                if (!p.IsOut)
                {
                    inputs.Add(i);
                }
            }
            else
            {
                inputs.Add(i);
            }
        }

        Inputs = inputs.ToArray();
        Outputs = outputs.ToArray();
        var required = Inputs.Length;
        // Counts back from the last input and stops at the first without a default, because
        // arguments are left off from the end. With (int a, int b = 2, int c = 3) the count drops
        // from 3 to 1.
        while (required > 0 && Parameters[Inputs[required - 1]].HasDefaultValue)
        {
            required--;
        }

        RequiredInputs = required;
        // A constructor is not a MethodInfo, so this is false for it.
        ReturnsValue = method is MethodInfo info && info.ReturnType != typeof(void);
    }

    public MethodBase Method { get; }

    public ParameterInfo[] Parameters { get; }

    /// <summary>Positions of the parameters that scripts pass, in order (ref parameters included).</summary>
    public int[] Inputs { get; }

    /// <summary>Positions of out and ref parameters, returned after the result in parameter order.</summary>
    public int[] Outputs { get; }

    public int RequiredInputs { get; }

    public bool ReturnsValue { get; }
}
