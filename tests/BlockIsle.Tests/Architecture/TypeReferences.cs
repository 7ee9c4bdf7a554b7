using System.Reflection;
using System.Reflection.Emit;

namespace BlockIsle.Tests.Architecture;

/// <summary>
/// Every type a compiled type refers to: its base and interfaces, the types in its fields,
/// properties and signatures, its locals, and whatever its method bodies load, call, create,
/// cast to or box. Each reference comes with the member it was found in, for the failure message.
/// </summary>
public static class TypeReferences
{
    private const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<short, OpCode> opCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    public static IEnumerable<(Type target, string via)> Of(Type type)
    {
        foreach (var target in Signature(type.BaseType).Concat(type.GetInterfaces().SelectMany(Signature)))
            yield return (target, "base");
        foreach (var field in type.GetFields(DECLARED))
            foreach (var target in Signature(field.FieldType))
                yield return (target, field.Name);
        foreach (var property in type.GetProperties(DECLARED))
            foreach (var target in Signature(property.PropertyType))
                yield return (target, property.Name);
        foreach (var method in MethodsOf(type))
            foreach (var target in InMethod(method))
                yield return (target, method.Name);
    }

    /// <summary>Every method and constructor that the type's own bodies call or take the address of, with the member it was called from.</summary>
    public static IEnumerable<(MethodBase called, MethodBase caller)> CallsOf(Type type) =>
        MethodsOf(type).SelectMany(method => MembersIn(method).OfType<MethodBase>().Select(called => (called, method)));

    private static IEnumerable<MethodBase> MethodsOf(Type type) =>
        type.GetMethods(DECLARED).Cast<MethodBase>().Concat(type.GetConstructors(DECLARED));

    private static IEnumerable<Type> InMethod(MethodBase method)
    {
        var signature = method.GetParameters().Select(parameter => parameter.ParameterType);
        if (method is MethodInfo info)
            signature = signature.Append(info.ReturnType);
        var body = method.GetMethodBody();
        var locals = body?.LocalVariables.Select(local => local.LocalType) ?? [];
        var loaded = MembersIn(method).SelectMany(InMember);
        return signature.Concat(locals).SelectMany(Signature).Concat(loaded);
    }

    /// <summary>The members a method body loads, calls, creates, casts to or boxes, in the order it names them.</summary>
    private static IEnumerable<MemberInfo?> MembersIn(MethodBase method)
    {
        if (method.GetMethodBody()?.GetILAsByteArray() is not { } il)
            yield break;
        var typeArguments = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            var code = ReadOpCode(il, ref at);
            if (IsTokenOperand(code.OperandType))
                yield return method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments);
            at += OperandSize(code.OperandType, il, at);
        }
    }

    private static OpCode ReadOpCode(byte[] il, ref int at)
    {
        short value = il[at++];
        if (value == 0xFE)
            value = (short)(0xFE00 | il[at++]);
        return opCodesByValue[value];
    }

    private static bool IsTokenOperand(OperandType operand) =>
        operand is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType;

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private static IEnumerable<Type> InMember(MemberInfo? member) => member switch
    {
        Type type => Signature(type),
        FieldInfo field => Signature(field.DeclaringType).Concat(Signature(field.FieldType)),
        MethodBase called => Signature(called.DeclaringType)
            .Concat(called.GetParameters().SelectMany(parameter => Signature(parameter.ParameterType)))
            .Concat(called is MethodInfo info ? Signature(info.ReturnType) : [])
            .Concat(called.IsGenericMethod ? called.GetGenericArguments().SelectMany(Signature) : []),
        _ => [],
    };

    /// <summary>A type with what it is built from: element types of arrays and pointers, generic arguments.</summary>
    private static IEnumerable<Type> Signature(Type? type)
    {
        if (type == null || type.IsGenericParameter)
            return [];
        if (type.HasElementType)
            return Signature(type.GetElementType());
        var parts = type.IsGenericType ? type.GetGenericArguments().SelectMany(Signature) : [];
        return parts.Prepend(type);
    }
}
