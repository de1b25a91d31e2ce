using System.Runtime.InteropServices;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Counts the OpenGL calls raylib makes, by kind (<see cref="GlCallCounts"/>): raylib reaches GL through function
/// pointers it exports, so <see cref="Install"/> swaps them for counting forwarders. Meant for measuring (the
/// benchmark, tests); everything else draws the same with or without it. Opening a window reloads raylib's pointers
/// and so drops the counters: install after the window is open. Where raylib's pointers cannot be found,
/// <see cref="Install"/> returns false and the counts stay 0.
/// </summary>
public static unsafe class GlCallCounter
{
    private static long draws, shaders, textures, targets, clears, switches;
    private static nint library;
    private static bool searched;

    private static nint drawArrays;
    private static nint drawElements;
    private static nint drawArraysInstanced;
    private static nint drawElementsInstanced;
    private static nint useProgram;
    private static nint bindTexture;
    private static nint bindFramebuffer;
    private static nint clear;
    private static nint enable;
    private static nint disable;
    private static nint blendFunc;
    private static nint blendFuncSeparate;
    private static nint blendEquation;
    private static nint depthMask;
    private static nint colorMask;

    /// <summary>The calls counted since the process started.</summary>
    public static GlCallCounts Total => new(draws, shaders, textures, targets, clears, switches);

    /// <summary>Whether raylib's GL calls go through the counters now.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the counters between raylib and GL for the window open now; call again after a window is
    /// (re)opened. Returns whether they are in place.</summary>
    public static bool Install()
    {
        if (!searched)
        {
            searched = true;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out library)) library = 0;
        }
        if (library == 0) return IsInstalled = false;
        bool all = true;
        all &= Hook("glad_glDrawArrays", ref drawArrays, (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays);
        all &= Hook("glad_glDrawElements", ref drawElements, (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements);
        all &= Hook("glad_glDrawArraysInstanced", ref drawArraysInstanced, (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced);
        all &= Hook("glad_glDrawElementsInstanced", ref drawElementsInstanced, (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced);
        all &= Hook("glad_glUseProgram", ref useProgram, (nint)(delegate* unmanaged<uint, void>)&UseProgram);
        all &= Hook("glad_glBindTexture", ref bindTexture, (nint)(delegate* unmanaged<uint, uint, void>)&BindTexture);
        all &= Hook("glad_glBindFramebuffer", ref bindFramebuffer, (nint)(delegate* unmanaged<uint, uint, void>)&BindFramebuffer);
        all &= Hook("glad_glClear", ref clear, (nint)(delegate* unmanaged<uint, void>)&Clear);
        all &= Hook("glad_glEnable", ref enable, (nint)(delegate* unmanaged<uint, void>)&Enable);
        all &= Hook("glad_glDisable", ref disable, (nint)(delegate* unmanaged<uint, void>)&Disable);
        all &= Hook("glad_glBlendFunc", ref blendFunc, (nint)(delegate* unmanaged<uint, uint, void>)&BlendFunc);
        all &= Hook("glad_glBlendFuncSeparate", ref blendFuncSeparate, (nint)(delegate* unmanaged<uint, uint, uint, uint, void>)&BlendFuncSeparate);
        all &= Hook("glad_glBlendEquation", ref blendEquation, (nint)(delegate* unmanaged<uint, void>)&BlendEquation);
        all &= Hook("glad_glDepthMask", ref depthMask, (nint)(delegate* unmanaged<byte, void>)&DepthMask);
        all &= Hook("glad_glColorMask", ref colorMask, (nint)(delegate* unmanaged<byte, byte, byte, byte, void>)&ColorMask);
        return IsInstalled = all;
    }

    // Keeps the driver's function in original and points raylib's slot at the counter; a slot already pointing at
    // the counter (installed twice for one window) keeps the original it has.
    private static bool Hook(string symbol, ref nint original, nint counter)
    {
        if (!NativeLibrary.TryGetExport(library, symbol, out var address)) return false;
        var slot = (nint*)address;
        if (*slot == 0) return false;
        if (*slot != counter)
        {
            original = *slot;
            *slot = counter;
        }
        return original != 0;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count) { draws++; ((delegate* unmanaged<uint, int, int, void>)drawArrays)(mode, first, count); }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices) { draws++; ((delegate* unmanaged<uint, int, uint, void*, void>)drawElements)(mode, count, type, indices); }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances) { draws++; ((delegate* unmanaged<uint, int, int, int, void>)drawArraysInstanced)(mode, first, count, instances); }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances) { draws++; ((delegate* unmanaged<uint, int, uint, void*, int, void>)drawElementsInstanced)(mode, count, type, indices, instances); }

    [UnmanagedCallersOnly]
    private static void UseProgram(uint program) { shaders++; ((delegate* unmanaged<uint, void>)useProgram)(program); }

    [UnmanagedCallersOnly]
    private static void BindTexture(uint target, uint texture) { textures++; ((delegate* unmanaged<uint, uint, void>)bindTexture)(target, texture); }

    [UnmanagedCallersOnly]
    private static void BindFramebuffer(uint target, uint framebuffer) { targets++; ((delegate* unmanaged<uint, uint, void>)bindFramebuffer)(target, framebuffer); }

    [UnmanagedCallersOnly]
    private static void Clear(uint mask) { clears++; ((delegate* unmanaged<uint, void>)clear)(mask); }

    [UnmanagedCallersOnly]
    private static void Enable(uint capability) { switches++; ((delegate* unmanaged<uint, void>)enable)(capability); }

    [UnmanagedCallersOnly]
    private static void Disable(uint capability) { switches++; ((delegate* unmanaged<uint, void>)disable)(capability); }

    [UnmanagedCallersOnly]
    private static void BlendFunc(uint source, uint destination) { switches++; ((delegate* unmanaged<uint, uint, void>)blendFunc)(source, destination); }

    [UnmanagedCallersOnly]
    private static void BlendFuncSeparate(uint sourceRgb, uint destinationRgb, uint sourceAlpha, uint destinationAlpha)
    {
        switches++;
        ((delegate* unmanaged<uint, uint, uint, uint, void>)blendFuncSeparate)(sourceRgb, destinationRgb, sourceAlpha, destinationAlpha);
    }

    [UnmanagedCallersOnly]
    private static void BlendEquation(uint mode) { switches++; ((delegate* unmanaged<uint, void>)blendEquation)(mode); }

    [UnmanagedCallersOnly]
    private static void DepthMask(byte on) { switches++; ((delegate* unmanaged<byte, void>)depthMask)(on); }

    [UnmanagedCallersOnly]
    private static void ColorMask(byte r, byte g, byte b, byte a) { switches++; ((delegate* unmanaged<byte, byte, byte, byte, void>)colorMask)(r, g, b, a); }
}
