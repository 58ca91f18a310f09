using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace SevenTrials.Platform.Hosting;

/// <summary>
/// Compiles the code of some assemblies on background threads while the window opens, so that the
/// first frames of a scene do not stop to compile what they run for the first time (the first
/// physics step of a scene alone compiled some 400 methods, 20–35 ms, on the frame). It only
/// compiles: no method and no static constructor runs here (a static constructor is compiled and
/// runs when it would have), so the game behaves exactly as without it. Besides every method with a
/// body it compiles the generic code those methods call with their own type arguments (a list of
/// structs, a physics buffer), found by reading the calls out of the methods' bytecode, a few calls
/// deep. Code compiled ahead of time (a ReadyToRun build) is found ready and costs little; the
/// generic code over value types such a build cannot hold is compiled as in any other build.
/// </summary>
public static class JitWarmUp
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>How many calls deep generic code is followed from the assemblies' own methods.</summary>
    const int CallDepth = 4;

    static readonly HashSet<Assembly> warmed = new();
    static readonly ConcurrentDictionary<MethodBase, byte> done = new();

    /// <summary>Starts one background thread for each group of assemblies, each compiling its
    /// group's assemblies in the order given. Returns at once.</summary>
    public static void Start(params Assembly[][] groups)
    {
        lock (warmed) foreach (var g in groups) foreach (var a in g) warmed.Add(a);
        foreach (var group in groups)
        {
            var thread = new Thread(() =>
            {
                // a warm-up is only ever a gain: whatever goes wrong in it, the game goes on as without it
                try { foreach (var a in group) Compile(a); }
                catch (Exception e) when (e is not OutOfMemoryException) { }
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "jit warm-up",
            };
            thread.Start();
        }
    }

    /// <summary>Compiles what <paramref name="assembly"/> holds; returns how many methods.</summary>
    public static int Compile(Assembly assembly)
    {
        lock (warmed) warmed.Add(assembly);
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, static t => t != null)!; }
        return Compile(types);
    }

    /// <summary>Compiles the methods of <paramref name="types"/> and the generic code they call.</summary>
    internal static int Compile(IEnumerable<Type> types)
    {
        int n = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            MethodBase[] members;
            try { members = [.. type.GetConstructors(All), .. type.GetMethods(All)]; }
            catch (Exception e) when (IsLoadFailure(e)) { continue; }
            // code compiled ahead is there already: only the generic code it calls may be missing
            bool ahead = IsCompiledAhead(type.Assembly);
            foreach (var m in members)
            {
                if (m.ContainsGenericParameters || !done.TryAdd(m, 0)) continue;
                if (!ahead && Prepare(m)) n++;
                n += CompileCallees(m, 1);
            }
        }
        return n;
    }

    /// <summary>Compiles the generic code <paramref name="m"/> calls that is not compiled yet.</summary>
    static int CompileCallees(MethodBase m, int depth)
    {
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (IsLoadFailure(e)) { return 0; }
        if (il == null) return 0;
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int n = 0;
        for (int at = 0; at < il.Length;)
        {
            var op = ReadOpCode(il, ref at);
            if (op.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                int token = BitConverter.ToInt32(il, at);
                MethodBase? target = null;
                try { target = m.Module.ResolveMethod(token, typeArgs, methodArgs); }
                catch (Exception e) when (IsLoadFailure(e)) { }
                if (target != null && NeedsOwnCode(target) && done.TryAdd(target, 0))
                {
                    // a generic type's static constructor is its own too (compiled here, run when it would be)
                    if (target.DeclaringType is { IsConstructedGenericType: true, TypeInitializer: { } init } && done.TryAdd(init, 0) && Prepare(init)) n++;
                    if (Prepare(target)) n++;
                    if (depth < CallDepth) n += CompileCallees(target, depth + 1);
                }
            }
            at += OperandSize(op, il, at);
        }
        return n;
    }

    /// <summary>Generic code compiled for its type arguments: over a value type (its code is its
    /// own), or from an assembly being warmed (none of it may be compiled ahead).</summary>
    static bool NeedsOwnCode(MethodBase t)
    {
        if (t.ContainsGenericParameters || t.IsAbstract) return false;
        var d = t.DeclaringType;
        bool generic = t.IsGenericMethod || d is { IsConstructedGenericType: true };
        if (!generic) return false;
        // an assembly compiled ahead holds its own generic code for the types it names; the
        // framework's generic code over another assembly's (or its own) value types it cannot hold
        if (d != null && IsWarmed(d.Assembly)) return !IsCompiledAhead(d.Assembly);
        if (d is { IsConstructedGenericType: true } && AnyValueType(d.GetGenericArguments())) return true;
        return t.IsGenericMethod && AnyValueType(t.GetGenericArguments());
    }

    static bool IsWarmed(Assembly a) { lock (warmed) return warmed.Contains(a); }

    static readonly ConcurrentDictionary<Assembly, bool> compiledAhead = new();

    /// <summary>Whether the assembly's file holds code compiled ahead of time (ReadyToRun).</summary>
    public static bool IsCompiledAhead(Assembly a) => compiledAhead.GetOrAdd(a, static a =>
    {
        try
        {
            if (a.IsDynamic || string.IsNullOrEmpty(a.Location)) return false;
            using var file = File.OpenRead(a.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException) { return false; }
    });

    static bool AnyValueType(Type[] args)
    {
        foreach (var a in args) if (a.IsValueType) return true;
        return false;
    }

    static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract) return false;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception e) when (IsLoadFailure(e))
        {
            // one that cannot be compiled ahead of its call compiles when it is called, as before
            return false;
        }
    }

    static bool IsLoadFailure(Exception e) => e is ArgumentException or BadImageFormatException or TypeLoadException
        or MissingMemberException or InvalidProgramException or NotSupportedException or IOException
        or InvalidOperationException or System.Security.VerificationException;

    // ---- reading bytecode ----------------------------------------------------------------------

    static readonly OpCode[] oneByte = new OpCode[256], twoByte = new OpCode[256];

    static JitWarmUp()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) oneByte[v] = op;
            else twoByte[v & 0xff] = op;
        }
    }

    static OpCode ReadOpCode(byte[] il, ref int at)
    {
        byte b = il[at++];
        if (b != 0xfe || at >= il.Length) return oneByte[b];
        return twoByte[il[at++]];
    }

    static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
