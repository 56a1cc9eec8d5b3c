using System.Collections;
using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// Linked shader programs kept on disk between runs in the driver's own binary form, so that a later start links
/// none from source. Compiling even one shader makes a software renderer build its whole library of built-in shader
/// functions (about 6.5 MB that stay in memory for the rest of the run); a program restored from its binary needs none.
/// <para>
/// MonoGame links the programs of an effect when it first draws with them and keeps them by the pair of shaders.
/// <see cref="Restore"/> puts the stored programs of an effect there before that happens; <see cref="KeepNew"/> stores
/// the programs MonoGame linked itself. A binary the driver refuses (another driver version, a damaged file) is removed,
/// and MonoGame links that program from source as always. Where the driver offers no binaries, or this MonoGame keeps
/// its programs differently, the store does nothing.
/// </para>
/// </summary>
public sealed unsafe class ShaderProgramStore : IDisposable
{
    private const int NumProgramBinaryFormats = 0x87FE;
    private const int CurrentProgram = 0x8B8D;
    private const int LinkStatus = 0x8B82;
    private const int ProgramBinaryLength = 0x8741;
    private const string Extension = ".program";

    private readonly string _folder;
    private readonly IDictionary _programs;
    private readonly Gl _gl;
    private readonly HashSet<ulong> _stored = [];
    private readonly List<Task> _writes = [];
    private int _programsSeen;

    private ShaderProgramStore(string folder, IDictionary programs, Gl gl)
    {
        _folder = folder;
        _programs = programs;
        _gl = gl;
    }

    /// <summary>The store for <paramref name="device"/> in <paramref name="folder"/>; none where programs cannot be kept.</summary>
    public static ShaderProgramStore? Open(GraphicsDevice device, string folder)
    {
        try
        {
            var formats = 0;
            if (MonoGameInternals.ProgramsOf(device) is not { } programs || Gl.Load() is not { } gl) return Unavailable();
            gl.GetIntegerv(NumProgramBinaryFormats, &formats);
            if (formats < 1) return Unavailable();
            Directory.CreateDirectory(folder);
            return new ShaderProgramStore(folder, programs, gl);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ShaderProgramStore][Open] {folder}: {e.Message}; shaders are linked from source");
            return null;
        }
    }

    private static ShaderProgramStore? Unavailable()
    {
        Log.Warning("[ShaderProgramStore][Open] this MonoGame or OpenGL keeps no program binaries; shaders are linked from source");
        return null;
    }

    /// <summary>Puts the stored programs of every pass of <paramref name="effect"/> where MonoGame looks for them; returns how many.</summary>
    public int Restore(Effect effect)
    {
        var restored = 0;
        int current;
        _gl.GetIntegerv(CurrentProgram, &current);
        foreach (var technique in effect.Techniques)
        {
            foreach (var pass in technique.Passes)
            {
                if (MonoGameInternals.ShadersOf(pass) is not var (vertex, pixel)) continue;
                var key = MonoGameInternals.KeyOf(vertex, pixel);
                if (_programs.Contains(key) || !TryLink(key, vertex, pixel, out var program)) continue;
                _programs[key] = MonoGameInternals.NewProgram(program, pixel);
                _stored.Add(key);
                restored++;
            }
        }
        _gl.UseProgram((uint)current);
        _programsSeen = _programs.Count;
        return restored;
    }

    /// <summary>Stores the programs MonoGame linked since the last call (cheap when there are none).</summary>
    public void KeepNew()
    {
        if (_programs.Count == _programsSeen) return;
        _programsSeen = _programs.Count;
        foreach (DictionaryEntry entry in _programs)
        {
            var key = (ulong)entry.Key;
            if (!_stored.Add(key)) continue;
            var binary = BinaryOf(MonoGameInternals.HandleOf(entry.Value!));
            if (binary.Length == 0) continue;
            var path = PathOf(key);
            _writes.Add(Task.Run(() => Write(path, binary)));
        }
    }

    /// <summary>Lets the programs being written reach the disk (a run that ends at once keeps them too).</summary>
    public void Dispose()
    {
        Task.WaitAll([.. _writes], TimeSpan.FromSeconds(2));
        _writes.Clear();
    }

    private bool TryLink(ulong key, object vertex, object pixel, out uint program)
    {
        program = 0;
        byte[] file;
        try
        {
            if (!File.Exists(PathOf(key))) return false;
            file = File.ReadAllBytes(PathOf(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (file.Length <= sizeof(int)) return Refuse(key, 0);
        program = _gl.CreateProgram();
        var format = BitConverter.ToInt32(file, 0);
        fixed (byte* data = &file[sizeof(int)]) _gl.ProgramBinary(program, format, data, file.Length - sizeof(int));
        int linked;
        _gl.GetProgramiv(program, LinkStatus, &linked);
        if (linked == 0) return Refuse(key, program);
        // As MonoGame does after linking: attribute slots for the vertex shader, texture units for the pixel shader's samplers.
        _gl.UseProgram(program);
        MonoGameInternals.BindShaders(vertex, pixel, (int)program);
        return true;
    }

    private bool Refuse(ulong key, uint program)
    {
        if (program != 0) _gl.DeleteProgram(program);
        // The refusal leaves an error flag behind; MonoGame's own checks must not take it for theirs.
        for (var i = 0; i < 8 && _gl.GetError() != 0; i++) { }
        Log.Warning($"[ShaderProgramStore][Restore] the stored program {key:x16} was refused; it is linked from source");
        try
        {
            File.Delete(PathOf(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ShaderProgramStore][Restore] {PathOf(key)}: {e.Message}");
        }
        return false;
    }

    /// <summary>The program's binary after a four-byte format; empty when the driver gives none.</summary>
    private byte[] BinaryOf(int program)
    {
        int length;
        _gl.GetProgramiv((uint)program, ProgramBinaryLength, &length);
        if (length <= 0) return [];
        var binary = new byte[sizeof(int) + length];
        int written, format;
        fixed (byte* data = &binary[sizeof(int)]) _gl.GetProgramBinary((uint)program, length, &written, &format, data);
        if (written <= 0) return [];
        BitConverter.TryWriteBytes(binary, format);
        return binary.AsSpan(0, sizeof(int) + written).ToArray();
    }

    private static void Write(string path, byte[] binary)
    {
        try
        {
            AtomicFile.Write(path, binary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ShaderProgramStore][KeepNew] {path}: {e.Message}");
        }
    }

    private string PathOf(ulong key) => Path.Combine(_folder, key.ToString("x16") + Extension);

    /// <summary>The few OpenGL calls MonoGame does not expose, from the context it made current.</summary>
    private sealed class Gl
    {
        private const string SdlLibrary = "libSDL2-2.0.so.0";

        public delegate* unmanaged<int> GetError;
        public delegate* unmanaged<int, int*, void> GetIntegerv;
        public delegate* unmanaged<uint> CreateProgram;
        public delegate* unmanaged<uint, void> DeleteProgram;
        public delegate* unmanaged<uint, void> UseProgram;
        public delegate* unmanaged<uint, int, int*, void> GetProgramiv;
        public delegate* unmanaged<uint, int, void*, int, void> ProgramBinary;
        public delegate* unmanaged<uint, int, int*, int*, void*, void> GetProgramBinary;

        /// <summary>The calls, from SDL's loader that MonoGame's window already opened; none where any is missing.</summary>
        public static Gl? Load()
        {
            if (!NativeLibrary.TryLoad(SdlLibrary, out var sdl) || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var loader)) return null;
            var address = (delegate* unmanaged<byte*, IntPtr>)loader;
            IntPtr Address(string name)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* text = bytes) return address(text);
            }
            var gl = new Gl
            {
                GetError = (delegate* unmanaged<int>)Address("glGetError"),
                GetIntegerv = (delegate* unmanaged<int, int*, void>)Address("glGetIntegerv"),
                CreateProgram = (delegate* unmanaged<uint>)Address("glCreateProgram"),
                DeleteProgram = (delegate* unmanaged<uint, void>)Address("glDeleteProgram"),
                UseProgram = (delegate* unmanaged<uint, void>)Address("glUseProgram"),
                GetProgramiv = (delegate* unmanaged<uint, int, int*, void>)Address("glGetProgramiv"),
                ProgramBinary = (delegate* unmanaged<uint, int, void*, int, void>)Address("glProgramBinary"),
                GetProgramBinary = (delegate* unmanaged<uint, int, int*, int*, void*, void>)Address("glGetProgramBinary"),
            };
            return gl.GetError == null || gl.GetIntegerv == null || gl.CreateProgram == null || gl.DeleteProgram == null || gl.UseProgram == null ||
                   gl.GetProgramiv == null || gl.ProgramBinary == null || gl.GetProgramBinary == null
                ? null
                : gl;
        }
    }

    /// <summary>
    /// The members of MonoGame's OpenGL back end that keep linked programs, found by name; any of them missing
    /// leaves <see cref="ProgramsOf"/> with nothing, so the store is not used.
    /// </summary>
    private static class MonoGameInternals
    {
        private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        private static readonly Assembly MonoGame = typeof(GraphicsDevice).Assembly;
        private static readonly FieldInfo? DeviceCache = typeof(GraphicsDevice).GetField("_programCache", Instance);
        private static readonly FieldInfo? CachePrograms = MonoGame.GetType("Microsoft.Xna.Framework.Graphics.ShaderProgramCache")?.GetField("_programCache", Instance);
        private static readonly Type? ProgramType = MonoGame.GetType("Microsoft.Xna.Framework.Graphics.ShaderProgram");
        private static readonly ConstructorInfo? ProgramConstructor = ProgramType?.GetConstructor(Instance, [typeof(int), typeof(uint)]);
        private static readonly FieldInfo? ProgramHandle = ProgramType?.GetField("Program", Instance);
        private static readonly FieldInfo? PassVertexShader = typeof(EffectPass).GetField("_vertexShader", Instance);
        private static readonly FieldInfo? PassPixelShader = typeof(EffectPass).GetField("_pixelShader", Instance);
        private static readonly Type? ShaderType = MonoGame.GetType("Microsoft.Xna.Framework.Graphics.Shader");
        private static readonly PropertyInfo? ShaderKey = ShaderType?.GetProperty("HashKey", Instance);
        private static readonly FieldInfo? ShaderOutputs = ShaderType?.GetField("FragmentOutputMask", Instance);
        private static readonly MethodInfo? AttributeLocations = ShaderType?.GetMethod("GetVertexAttributeLocations", Instance, [typeof(int)]);
        private static readonly MethodInfo? SamplerUnits = ShaderType?.GetMethod("ApplySamplerTextureUnits", Instance, [typeof(int)]);

        public static IDictionary? ProgramsOf(GraphicsDevice device)
        {
            if (ProgramConstructor == null || ProgramHandle == null || PassVertexShader == null || PassPixelShader == null ||
                ShaderKey == null || ShaderOutputs == null || AttributeLocations == null || SamplerUnits == null) return null;
            return DeviceCache?.GetValue(device) is { } cache ? CachePrograms?.GetValue(cache) as IDictionary : null;
        }

        public static (object Vertex, object Pixel)? ShadersOf(EffectPass pass) =>
            PassVertexShader!.GetValue(pass) is { } vertex && PassPixelShader!.GetValue(pass) is { } pixel ? (vertex, pixel) : null;

        /// <summary>How MonoGame keys a program: the vertex shader's key above the pixel shader's.</summary>
        public static ulong KeyOf(object vertex, object pixel) => (ulong)(uint)(int)ShaderKey!.GetValue(vertex)! << 32 | (uint)(int)ShaderKey.GetValue(pixel)!;

        /// <summary>A program as MonoGame keeps it, with the colour outputs its pixel shader writes.</summary>
        public static object NewProgram(uint program, object pixel) => ProgramConstructor!.Invoke([(int)program, ShaderOutputs!.GetValue(pixel)]);

        public static int HandleOf(object program) => (int)ProgramHandle!.GetValue(program)!;

        public static void BindShaders(object vertex, object pixel, int program)
        {
            AttributeLocations!.Invoke(vertex, [program]);
            SamplerUnits!.Invoke(pixel, [program]);
        }
    }
}
