namespace BlockIsle.Game.Persistence;

using System.Buffers;
using System.Globalization;
using System.Text.Json;
using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// "N.json" beside "N.7z": where the player stood when the world was saved (the archive itself
/// keeps exactly its two files). It waits as ".N.json" while the archive is packed and takes its
/// name only once the archive has, so a failed save leaves no "N.json"; the waiting one stays with
/// the world's kept folder, whose world then loads with the player where they stood. Anything may
/// have changed it since, so it is read with distrust: a missing, damaged or unlikely file gives no
/// place and a log line, and the player then starts as in a new world.
/// </summary>
public static class PlayerPlaceFile
{
    public const string EXTENSION = ".json";
    /// <summary>Many times what the file holds; a larger one is not read at all.</summary>
    public const int MAX_BYTES = 4096;
    private const string FALLBACK = "the player starts over the middle of the map";

    public static string PathOf(string archive) => Path.ChangeExtension(archive, EXTENSION);

    /// <summary>Where the place waits while its archive is packed (".N.json"), and stays when the save does not end.</summary>
    public static string WaitingPathOf(string archive) => SaveList.WaitingPathOf(PathOf(archive));

    /// <summary>Writes the place as the file at path, whole or not at all.</summary>
    public static void WriteFile(string path, PlayerPlace place)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", place.Position.X);
            writer.WriteNumber("y", place.Position.Y);
            writer.WriteNumber("z", place.Position.Z);
            writer.WriteNumber("yaw", place.Yaw);
            writer.WriteNumber("pitch", place.Pitch);
            writer.WriteNumber("hotbarSlot", place.HotbarSlot);
            writer.WriteEndObject();
        }
        SafeFile.WriteAllBytes(path, buffer.WrittenSpan.ToArray());
    }

    /// <summary>
    /// The place kept beside the archive, held to what the game can use (a hotbar of that many slots);
    /// none (and a log line) when there is no usable one. Any thread.
    /// </summary>
    public static PlayerPlace? Read(string archive, int hotbarSlots) => ReadFile(PathOf(archive), Path.GetFileName(archive), hotbarSlots);

    /// <summary>The place in the file at path, of the world called world in the log, read as <see cref="Read"/> reads it.</summary>
    public static PlayerPlace? ReadFile(string path, string world, int hotbarSlots)
    {
        string name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            Log.Info($"Load: {world} has no {name} beside it; {FALLBACK}");
            return null;
        }
        try
        {
            return Checked(Parse(ReadSmallFile(path)), name, hotbarSlots);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Load: {name} cannot be read ({e.Message}); {FALLBACK}");
            return null;
        }
    }

    private static ReadOnlyMemory<byte> ReadSmallFile(string path)
    {
        if (new FileInfo(path).LinkTarget != null) throw new IOException("it is a link, not the file the game wrote");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[MAX_BYTES + 1];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read > MAX_BYTES) throw new IOException($"it is larger than {MAX_BYTES} bytes");
        return bytes.AsMemory(0, read);
    }

    private static PlayerPlace Parse(ReadOnlyMemory<byte> bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it holds no object");
        JsonElement Field(string key) => root.TryGetProperty(key, out var value) ? value : throw new FormatException($"it has no \"{key}\"");
        float Number(string key) => Field(key).GetSingle();
        return new PlayerPlace(new Vec3f(Number("x"), Number("y"), Number("z")), Number("yaw"), Number("pitch"), Field("hotbarSlot").GetInt32());
    }

    // A place off the map is no place to stand; a tilt or slot out of range is brought within it.
    private static PlayerPlace? Checked(PlayerPlace place, string name, int hotbarSlots)
    {
        var at = place.Position;
        if (!IsOnMap(at) || !float.IsFinite(place.Yaw) || !float.IsFinite(place.Pitch))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Load: {name} puts the player at ({at.X}, {at.Y}, {at.Z}) facing yaw {place.Yaw} pitch {place.Pitch}, which is off the map or no number; {FALLBACK}"));
            return null;
        }
        int slot = Math.Clamp(place.HotbarSlot, 0, hotbarSlots - 1);
        float pitch = Math.Clamp(place.Pitch, -PlayerPlace.MAX_PITCH, PlayerPlace.MAX_PITCH);
        if (slot != place.HotbarSlot || pitch != place.Pitch)
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Load: {name} holds hotbar slot {place.HotbarSlot} and pitch {place.Pitch}; kept as slot {slot} and pitch {pitch}"));
        float yaw = place.Yaw % 360;
        return place with { Yaw = yaw < 0 ? yaw + 360 : yaw, Pitch = pitch, HotbarSlot = slot };
    }

    // The feet may rest on the top of the highest layer.
    private static bool IsOnMap(Vec3f at) =>
        at.X >= 0 && at.X < Map.X_SIZE && at.Y >= 0 && at.Y <= Map.Y_SIZE && at.Z >= 0 && at.Z < Map.Z_SIZE;
}
