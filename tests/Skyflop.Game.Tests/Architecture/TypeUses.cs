/*
 * Finds by reflection what a type refers to, so that the architecture tests can check who uses
 * whom. Of gathers types through Collect and CollectBody, while MembersNamedBy returns the members
 * named in the code itself; both go down into nested types. Both read method bodies through
 * ForEachMember, which steps through the IL with two opcode tables that the static constructor
 * fills before first use. Types reach the result of Of through Add, which reduces arrays and
 * generics to plain definitions.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Skyflop.Game.Tests.Architecture;

/// <summary>
/// The types one type uses: in its declaration (base, interfaces, fields, properties, events, method signatures
/// and locals) and in the code of its methods (every type, method and field its IL names). Nested types, the
/// compiler's lambdas and iterators included, count as part of the type that declares them.
/// </summary>
internal static class TypeUses
{
    /// <summary>
    /// Indexed by the opcode's only byte, or in the second table by the byte that follows the 0xFE
    /// prefix.
    /// </summary>
    private static readonly OpCode[] OneByteOpCodes = new OpCode[0x100];
    private static readonly OpCode[] TwoByteOpCodes = new OpCode[0x100];

    /// <summary>
    /// DeclaredOnly leaves inherited members out; otherwise what a base class uses would count as
    /// used by each class derived from it.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static TypeUses()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Value is a signed short, negative for two-byte codes: ceq is -511, which the cast
            // turns into 0xFE01, and the mask below into index 1.
            var value = (ushort)code.Value;
            if (code.Size == 1)
                OneByteOpCodes[value] = code;
            else
                TwoByteOpCodes[value & 0xFF] = code;
        }
    }

    /// <summary>The outermost declaring type: the one written in a source file of its own.</summary>
    public static Type Outermost(Type type)
    {
        // Climbs one level at a time: for C inside B inside A it ends at A, and a type that is not
        // nested comes back unchanged.
        while (type.DeclaringType is { } outer)
            type = outer;
        return type;
    }

    /// <summary>Every type <paramref name="type"/> and its nested types use, generic arguments and element types unwrapped.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var used = new HashSet<Type>();
        Collect(type, used);
        return used;
    }

    private static void Collect(Type type, HashSet<Type> used)
    {
        Add(type.BaseType, used);
        // GetInterfaces also returns those inherited from base types, so these count as uses
        // although other inherited members do not.
        foreach (var contract in type.GetInterfaces())
            Add(contract, used);
        foreach (var field in type.GetFields(Declared))
            Add(field.FieldType, used);
        foreach (var property in type.GetProperties(Declared))
            Add(property.PropertyType, used);
        foreach (var handler in type.GetEvents(Declared))
            Add(handler.EventHandlerType, used);
        // Property and event accessors are among these methods, but constructors are not, so they
        // need the loop of their own below.
        foreach (var method in type.GetMethods(Declared))
        {
            Add(method.ReturnType, used);
            CollectBody(method, used);
        }
        foreach (var constructor in type.GetConstructors(Declared))
            CollectBody(constructor, used);
        foreach (var nested in type.GetNestedTypes(Declared))
            Collect(nested, used);
    }

    private static void CollectBody(MethodBase method, HashSet<Type> used)
    {
        foreach (var parameter in method.GetParameters())
            Add(parameter.ParameterType, used);
        // Abstract and extern methods have no body; their parameters have been added by now.
        var body = method.GetMethodBody();
        if (body is null)
            return;
        foreach (var local in body.LocalVariables)
            Add(local.LocalType, used);
        ForEachMember(method, member => AddMember(member, used));
    }

    /// <summary>Every method and field the code of <paramref name="type"/> and its nested types names.</summary>
    public static HashSet<MemberInfo> MembersNamedBy(Type type)
    {
        // Type tokens resolve to a Type, which is a MemberInfo too, so the set can hold types
        // beside methods and fields.
        var named = new HashSet<MemberInfo>();
        void Visit(Type t)
        {
            foreach (var method in t.GetMethods(Declared))
                ForEachMember(method, member => { if (member is not null) named.Add(member); });
            foreach (var constructor in t.GetConstructors(Declared))
                ForEachMember(constructor, member => { if (member is not null) named.Add(member); });
            foreach (var nested in t.GetNestedTypes(Declared))
                Visit(nested);
        }
        Visit(type);
        return named;
    }

    private static void ForEachMember(MethodBase method, Action<MemberInfo?> visit)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            return;
        // A token inside generic code may refer to T, which ResolveMember can only resolve when
        // given the arguments of the type and method. IsGenericMethod is tested first because
        // GetGenericArguments throws on a constructor.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop has no step of its own because instructions differ in length. Each case must
        // advance by the exact operand size, or operand bytes would be read as opcodes.
        for (var at = 0; at < il.Length;)
        {
            // For the bytes FE 01, the inner ++at moves to 01 and picks entry 1 of the second
            // table; the next line then steps past the opcode.
            var code = il[at] == 0xFE ? TwoByteOpCodes[il[++at]] : OneByteOpCodes[il[at]];
            at++;
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    // The operand is a four-byte metadata token, so a call takes five bytes in
                    // all.
                    visit(method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments));
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: with 3 targets,
                    // 4 + 12 = 16 bytes are skipped.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// The default of 4 covers long branches, int constants, string and signature tokens, and the
    /// short float. A switch has no fixed size and is handled by the caller.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private static void AddMember(MemberInfo? member, HashSet<Type> used)
    {
        switch (member)
        {
            case Type type:
                Add(type, used);
                break;
            case FieldInfo field:
                Add(field.DeclaringType, used);
                Add(field.FieldType, used);
                break;
            case MethodInfo method:
                Add(method.DeclaringType, used);
                Add(method.ReturnType, used);
                // In a call such as GetComponent<Camera>() the type argument may be the only
                // mention of Camera.
                foreach (var argument in method.IsGenericMethod ? method.GetGenericArguments() : [])
                    Add(argument, used);
                break;
            case ConstructorInfo constructor:
                Add(constructor.DeclaringType, used);
                break;
        }
    }

    private static void Add(Type? type, HashSet<Type> used)
    {
        // A type parameter such as T names no actual type, and a null comes from, for example, the
        // base type of an interface.
        if (type is null || type.IsGenericParameter)
            return;
        if (type.HasElementType)
        {
            Add(type.GetElementType(), used);
            return;
        }
        // List<Camera[]> adds Camera, unwrapped by the recursive call, and then List<>, so
        // differently closed lists share one entry.
        if (type.IsConstructedGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
                Add(argument, used);
            type = type.GetGenericTypeDefinition();
        }
        used.Add(type);
    }
}
