using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Skyflop.Game.Replay;

/// <summary>
/// The replay file: "SKYFLOPR", a format version, then Brotli-compressed the town, launcher, score, date and
/// step length; each slot's body name, whether it is the character's and the step it starts at; then for every
/// step its game time, air time and flight state and the poses of the slots that moved since the step before.
/// A body lying still costs a bit a step, which keeps a ten-second flight well under a megabyte. Reading trusts
/// nothing: every count, name and number is checked, and a file that fails any check is refused whole.
/// </summary>
internal static class ReplayFile
{
    /// <summary>The file names' extension.</summary>
    public const string Extension = ".sfreplay";

    /// <summary>The format version this game writes and reads.</summary>
    public const byte Version = 1;

    /// <summary>The largest file read: a 30 s flight of 192 moving bodies fits easily.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Most steps a file may hold: 60 s at the town's 50 steps a second.</summary>
    public const int MaxSteps = 3000;

    /// <summary>Longest body, town or launcher name, in bytes.</summary>
    public const int MaxNameBytes = 256;

    /// <summary>How far from the town's centre a recorded body may be, metres.</summary>
    public const float WorldLimit = 100_000f;

    private static ReadOnlySpan<byte> Magic => "SKYFLOPR"u8;

    /// <summary>The file's bytes for a flight.</summary>
    public static byte[] Write(SavedFlight flight)
    {
        ArgumentNullException.ThrowIfNull(flight);
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Version);
        using (var brotli = new BrotliStream(file, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true))
            WritePayload(w, flight);
        return file.ToArray();
    }

    /// <summary>Reads a file's bytes; throws <see cref="InvalidDataException"/> saying what is wrong with a file that cannot be played.</summary>
    public static SavedFlight Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new InvalidDataException("it is not a Skyflop replay");
        var version = bytes[Magic.Length];
        if (version != Version) throw new InvalidDataException($"it is of version {version}, this game reads version {Version}");
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(bytes[(Magic.Length + 1)..].ToArray(), writable: false), CompressionMode.Decompress);
            using var r = new BinaryReader(brotli, Encoding.UTF8);
            return ReadPayload(r);
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or FormatException or DecoderFallbackException or InvalidOperationException)
        {
            // A damaged stream shows as any of these, by where the damage lies.
            throw new InvalidDataException(ex is EndOfStreamException ? "it ends early" : "it is damaged");
        }
    }

    private static void WritePayload(BinaryWriter w, SavedFlight flight)
    {
        var ring = flight.Ring;
        var span = flight.Span;
        var steps = (int)(span.Last - span.First + 1);
        var slots = flight.SlotNames.Length;
        WriteName(w, flight.Town);
        WriteName(w, flight.Launcher);
        w.Write(span.Score);
        w.Write(flight.FlownUtc.Ticks);
        w.Write(flight.StepSeconds);
        w.Write(steps);
        w.Write((int)(span.Launch - span.First));
        w.Write((int)(span.Landing - span.First));
        w.Write(slots);
        w.Write(flight.FocusSlot);
        for (var slot = 0; slot < slots; slot++)
        {
            WriteName(w, flight.SlotNames[slot] ?? "");
            w.Write(flight.CharacterSlots[slot]);
            var since = -1;
            for (var s = 0; s < steps && since < 0; s++)
                if (ring.SlotHolds(slot, span.First + s)) since = s;
            w.Write(since);
        }
        var mask = new byte[(slots + 7) / 8];
        var lastPositions = new Vector3[slots];
        var lastRotations = new Quaternion[slots];
        var written = new bool[slots];
        var positions = new Vector3[slots];
        var rotations = new Quaternion[slots];
        for (var s = 0; s < steps; s++)
        {
            var step = span.First + s;
            w.Write(ring.TimeAt(step));
            w.Write(ring.AirTimeAt(step));
            w.Write(ring.InAirAt(step));
            Array.Clear(mask);
            for (var slot = 0; slot < slots; slot++)
            {
                if (!ring.TryGetPose(step, slot, out var p, out var q)) continue;
                if (written[slot] && p == lastPositions[slot] && q == lastRotations[slot]) continue;
                mask[slot >> 3] |= (byte)(1 << (slot & 7));
                (positions[slot], rotations[slot]) = (p, q);
            }
            w.Write(mask);
            for (var slot = 0; slot < slots; slot++)
            {
                if ((mask[slot >> 3] & (1 << (slot & 7))) == 0) continue;
                var (p, q) = (positions[slot], rotations[slot]);
                w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
                (lastPositions[slot], lastRotations[slot], written[slot]) = (p, q, true);
            }
        }
    }

    private static SavedFlight ReadPayload(BinaryReader r)
    {
        var town = ReadName(r);
        var launcher = ReadName(r);
        var score = r.ReadInt32();
        if (score < 0) throw new InvalidDataException("its score is below 0");
        var ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException("its date is out of range");
        var stepSeconds = r.ReadSingle();
        if (!(stepSeconds >= 0.001f && stepSeconds <= 0.1f)) throw new InvalidDataException("its step length is out of range");
        var steps = r.ReadInt32();
        if (steps < 2 || steps > MaxSteps) throw new InvalidDataException($"it holds {steps} steps, not 2 to {MaxSteps}");
        var launch = r.ReadInt32();
        var landing = r.ReadInt32();
        if (launch < 0 || landing < launch || landing >= steps) throw new InvalidDataException("its launch and landing are out of order");
        var slots = r.ReadInt32();
        if (slots < 1 || slots > FlightRecorder.SlotCapacity) throw new InvalidDataException($"it records {slots} bodies, not 1 to {FlightRecorder.SlotCapacity}");
        var focus = r.ReadInt32();
        if (focus < -1 || focus >= slots) throw new InvalidDataException("its character is not among its bodies");
        var names = new string?[slots];
        var character = new bool[slots];
        var since = new int[slots];
        for (var slot = 0; slot < slots; slot++)
        {
            var name = ReadName(r);
            names[slot] = name.Length == 0 ? null : name;
            character[slot] = r.ReadBoolean();
            since[slot] = r.ReadInt32();
            if (since[slot] < -1 || since[slot] >= steps) throw new InvalidDataException("a body starts outside the flight");
        }

        var ring = new PoseRing(steps, slots);
        var positions = new Vector3[slots];
        var rotations = new Quaternion[slots];
        var mask = new byte[(slots + 7) / 8];
        var lastTime = double.NegativeInfinity;
        for (var s = 0; s < steps; s++)
        {
            var time = r.ReadDouble();
            var air = r.ReadSingle();
            var inAir = r.ReadBoolean();
            if (!double.IsFinite(time) || time < lastTime) throw new InvalidDataException("its clock runs backwards");
            if (!float.IsFinite(air) || air < 0f) throw new InvalidDataException("an air time is not a time");
            lastTime = time;
            for (var slot = 0; slot < slots; slot++)
                if (since[slot] == s) ring.StartSlot(slot);
            r.BaseStream.ReadExactly(mask);
            for (var slot = 0; slot < slots; slot++)
            {
                if ((mask[slot >> 3] & (1 << (slot & 7))) == 0) continue;
                if (since[slot] < 0 || since[slot] > s) throw new InvalidDataException("a body moves before it starts");
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (!(MathF.Abs(p.X) <= WorldLimit && MathF.Abs(p.Y) <= WorldLimit && MathF.Abs(p.Z) <= WorldLimit))
                    throw new InvalidDataException("a body is outside the world");
                var length = q.Length();
                if (!(length > 0.9f && length < 1.1f)) throw new InvalidDataException("a body's rotation is not a rotation");
                positions[slot] = p;
                rotations[slot] = Quaternion.Normalize(q);
            }
            ring.Record(positions, rotations, time, air, inAir);
        }
        var span = new FlightSpan(0, launch, landing, steps - 1, score, launcher);
        return new SavedFlight(ring, span, names, character, focus, town, launcher, new DateTime(ticks, DateTimeKind.Utc)) { StepSeconds = stepSeconds };
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        // A name too long to read back is kept as no name: its body is then matched by nothing.
        if (bytes.Length > MaxNameBytes) bytes = [];
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string ReadName(BinaryReader r)
    {
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxNameBytes) throw new InvalidDataException("a name in it is too long");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return StrictUtf8.GetString(bytes);
    }
}
