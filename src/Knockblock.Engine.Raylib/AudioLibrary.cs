using System.Runtime.InteropServices;
using Knockblock.Engine.Diagnostics;
using Raylib_cs;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The window library's sound functions, reached through one loaded copy of its native library.
/// The library keeps one sound device in globals of its own, and a device whose sound server went
/// away leaves them stuck for good: its close never returns. A stuck copy is set aside and the
/// next device opens in a fresh copy of the native file, loaded beside it with globals of its own;
/// the first device uses the copy the window draws with.
/// </summary>
internal sealed unsafe class AudioLibrary
{
    private static readonly List<AudioLibrary> Loaded = [];

    private readonly delegate* unmanaged[Cdecl]<void> initAudioDevice;
    private readonly delegate* unmanaged[Cdecl]<byte> isAudioDeviceReady;
    private readonly delegate* unmanaged[Cdecl]<void> closeAudioDevice;
    private readonly delegate* unmanaged[Cdecl]<int, void> setAudioStreamBufferSizeDefault;
    private readonly delegate* unmanaged[Cdecl]<uint, uint, uint, AudioStream> loadAudioStream;
    private readonly delegate* unmanaged[Cdecl]<AudioStream, byte> isAudioStreamValid;
    private readonly delegate* unmanaged[Cdecl]<AudioStream, delegate* unmanaged[Cdecl]<void*, uint, void>, void> setAudioStreamCallback;
    private readonly delegate* unmanaged[Cdecl]<AudioStream, void> playAudioStream;
    private readonly delegate* unmanaged[Cdecl]<AudioStream, void> stopAudioStream;
    private readonly delegate* unmanaged[Cdecl]<AudioStream, void> unloadAudioStream;
    private readonly delegate* unmanaged[Cdecl]<AudioStream, float, void> setAudioStreamVolume;
    private readonly delegate* unmanaged[Cdecl]<int, void> setTraceLogLevel;
    private readonly bool windowCopy;

    // Read and written under the lock of Loaded: a device is open in it, or its close has not returned yet.
    private bool inUse;
    private bool stuck;

    private AudioLibrary(IntPtr handle, bool windowCopy)
    {
        this.windowCopy = windowCopy;
        initAudioDevice = (delegate* unmanaged[Cdecl]<void>)NativeLibrary.GetExport(handle, "InitAudioDevice");
        isAudioDeviceReady = (delegate* unmanaged[Cdecl]<byte>)NativeLibrary.GetExport(handle, "IsAudioDeviceReady");
        closeAudioDevice = (delegate* unmanaged[Cdecl]<void>)NativeLibrary.GetExport(handle, "CloseAudioDevice");
        setAudioStreamBufferSizeDefault = (delegate* unmanaged[Cdecl]<int, void>)NativeLibrary.GetExport(handle, "SetAudioStreamBufferSizeDefault");
        loadAudioStream = (delegate* unmanaged[Cdecl]<uint, uint, uint, AudioStream>)NativeLibrary.GetExport(handle, "LoadAudioStream");
        isAudioStreamValid = (delegate* unmanaged[Cdecl]<AudioStream, byte>)NativeLibrary.GetExport(handle, "IsAudioStreamValid");
        setAudioStreamCallback = (delegate* unmanaged[Cdecl]<AudioStream, delegate* unmanaged[Cdecl]<void*, uint, void>, void>)NativeLibrary.GetExport(handle, "SetAudioStreamCallback");
        playAudioStream = (delegate* unmanaged[Cdecl]<AudioStream, void>)NativeLibrary.GetExport(handle, "PlayAudioStream");
        stopAudioStream = (delegate* unmanaged[Cdecl]<AudioStream, void>)NativeLibrary.GetExport(handle, "StopAudioStream");
        unloadAudioStream = (delegate* unmanaged[Cdecl]<AudioStream, void>)NativeLibrary.GetExport(handle, "UnloadAudioStream");
        setAudioStreamVolume = (delegate* unmanaged[Cdecl]<AudioStream, float, void>)NativeLibrary.GetExport(handle, "SetAudioStreamVolume");
        setTraceLogLevel = (delegate* unmanaged[Cdecl]<int, void>)NativeLibrary.GetExport(handle, "SetTraceLogLevel");
    }

    /// <summary>
    /// A copy of the library free for a new device: the window's own while no device ever got
    /// stuck in it, else one loaded for sound; none, with the reason, when no copy can be loaded.
    /// </summary>
    public static AudioLibrary? Take(out string? problem)
    {
        problem = null;
        lock (Loaded)
        {
            if (Loaded.Count == 0)
            {
                Loaded.Add(new AudioLibrary(NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null), windowCopy: true));
            }
            if (Loaded.Find(static l => !l.inUse && !l.stuck) is { } free)
            {
                free.inUse = true;
                return free;
            }
        }
        AudioLibrary? fresh = LoadCopy(out problem);
        if (fresh is not null)
        {
            lock (Loaded)
            {
                fresh.inUse = true;
                Loaded.Add(fresh);
            }
        }
        return fresh;
    }

    /// <summary>Closes this copy's device. Until the close returns (it may never) the copy stays set aside; then it is free for the next device.</summary>
    public void CloseDevice()
    {
        lock (Loaded)
        {
            stuck = true;
        }
        closeAudioDevice();
        lock (Loaded)
        {
            stuck = false;
            inUse = false;
        }
    }

    /// <summary>Frees this copy for the next device without closing one: none opened in it.</summary>
    public void Release()
    {
        lock (Loaded)
        {
            inUse = false;
        }
    }

    public bool IsAudioDeviceReady() => isAudioDeviceReady() != 0;

    public void SetAudioStreamBufferSizeDefault(int size) => setAudioStreamBufferSizeDefault(size);

    public AudioStream LoadAudioStream(uint sampleRate, uint sampleSize, uint channels) => loadAudioStream(sampleRate, sampleSize, channels);

    public bool IsAudioStreamValid(AudioStream stream) => isAudioStreamValid(stream) != 0;

    public void SetAudioStreamCallback(AudioStream stream, delegate* unmanaged[Cdecl]<void*, uint, void> callback) => setAudioStreamCallback(stream, callback);

    public void PlayAudioStream(AudioStream stream) => playAudioStream(stream);

    public void StopAudioStream(AudioStream stream) => stopAudioStream(stream);

    public void UnloadAudioStream(AudioStream stream) => unloadAudioStream(stream);

    public void SetAudioStreamVolume(AudioStream stream, float volume) => setAudioStreamVolume(stream, volume);

    /// <summary>Opens this copy's device logging only its errors: its warning about a missing device would repeat the game's own line.</summary>
    public void InitAudioDeviceQuietly()
    {
        if (!windowCopy)
        {
            setTraceLogLevel((int)TraceLogLevel.Error);
            initAudioDevice();
            setTraceLogLevel((int)TraceLogLevel.Warning);
            return;
        }
        LibraryLogLevel.BeginQuiet();
        try
        {
            initAudioDevice();
        }
        finally
        {
            LibraryLogLevel.EndQuiet();
        }
    }

    /// <summary>Loads a fresh copy of the native library from a copy of its file in the temporary folder.</summary>
    private static AudioLibrary? LoadCopy(out string? problem)
    {
        if (NativeFile() is not { } original)
        {
            problem = "the window library's native file was not found beside the game";
            return null;
        }
        string copy = Path.Combine(Path.GetTempPath(), $"knockblock-sound-{Environment.ProcessId}-{Guid.NewGuid():N}{Path.GetExtension(original)}");
        try
        {
            File.Copy(original, copy);
            IntPtr handle = NativeLibrary.Load(copy);
            problem = null;
            return new AudioLibrary(handle, windowCopy: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return null;
        }
        finally
        {
            // Once loaded, the file is no longer needed where it can be deleted (everywhere but Windows).
            TryDelete(copy);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"A copy of the sound library stays in {path} until the game ends ({e.Message}).");
        }
    }

    /// <summary>The native file of the window library: beside the game when published, under runtimes/ in a build.</summary>
    private static string? NativeFile()
    {
        string[] names = OperatingSystem.IsWindows() ? ["raylib.dll"] : OperatingSystem.IsMacOS() ? ["libraylib.dylib"] : ["libraylib.so"];
        string baseDirectory = AppContext.BaseDirectory;
        IEnumerable<string> folders = [baseDirectory, Path.Combine(baseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native")];
        return folders.SelectMany(f => names.Select(n => Path.Combine(f, n))).FirstOrDefault(File.Exists);
    }
}
