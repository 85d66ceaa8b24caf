/*
 * Checks the replay file format without a scene. A small hand-made flight goes through Write and
 * Read and must come back the same, with its steps counted from zero. For refusals, Raw encodes
 * the format by hand so that a single value can be made wrong, and BadFiles feeds those payloads
 * to one test beside cut and damaged copies of a good file. A last test covers the numbering of
 * saved files.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Skyflop.Game.Replay;

namespace Skyflop.Game.Tests.Replay;

/// <summary>The replay file: what it keeps, and every kind of file it refuses.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Twelve steps in a ring with room for twenty, so nothing is overwritten. The span starts at
    /// step 1, which leaves step 0 outside the flight and makes the reader's renumbering visible.
    /// </summary>
    private static SavedFlight Flight()
    {
        var ring = new PoseRing(20, 3);
        ring.StartSlot(0);
        ring.StartSlot(2);
        var positions = new Vector3[3];
        var rotations = new[] { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
        for (var s = 0; s < 12; s++)
        {
            // Slot 0 flies, slot 2 lies still, slot 1 only joins half-way.
            if (s == 6) ring.StartSlot(1);
            positions[0] = new Vector3(s, 2f * s, -s);
            rotations[0] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.1f);
            positions[1] = new Vector3(0f, s, 0f);
            positions[2] = new Vector3(5f, 0f, 5f);
            // Time starts at 100, so a reader that restarted the clock would be caught. Air time
            // counts from the launch at step 2: step 5 has time 100.10, air time 0.06, and is in
            // the air, as steps 2 to 8 are.
            ring.Record(positions, rotations, 100 + s * 0.02, s >= 2 ? (s - 2) * 0.02f : 0f, s is >= 2 and < 9);
        }
        return new SavedFlight(ring, new FlightSpan(1, 2, 9, 11, 14, "Trampoline (3)"), ["Hips", "Ball", "Crate"], [true, false, false], 0,
            "0123456789abcdef", "Trampoline (3)", new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc));
    }

    [Fact]
    public void A_flight_reads_back_as_it_was_written()
    {
        var flight = Flight();
        var read = ReplayFile.Read(ReplayFile.Write(flight));
        Assert.Equal((flight.Town, flight.Launcher, flight.FlownUtc, flight.FocusSlot), (read.Town, read.Launcher, read.FlownUtc, read.FocusSlot));
        Assert.Equal(flight.SlotNames, read.SlotNames);
        Assert.Equal(flight.CharacterSlots, read.CharacterSlots);
        // Each step number is one lower, since step 1 of the flight is step 0 of the file; the
        // score of 14 stays.
        Assert.Equal(new FlightSpan(0, 1, 8, 10, 14, "Trampoline (3)"), read.Span);
        for (var s = 0; s <= 10; s++)
        {
            Assert.Equal(flight.Ring.TimeAt(s + 1), read.Ring.TimeAt(s));
            Assert.Equal(flight.Ring.AirTimeAt(s + 1), read.Ring.AirTimeAt(s));
            Assert.Equal(flight.Ring.InAirAt(s + 1), read.Ring.InAirAt(s));
            for (var slot = 0; slot < 3; slot++)
            {
                var held = flight.Ring.TryGetPose(s + 1, slot, out var p, out var q);
                // Absence must survive as well: slot 1 joins at step 6, so it answers nothing for
                // the file's steps 0 to 4.
                Assert.Equal(held, read.Ring.TryGetPose(s, slot, out var rp, out var rq));
                if (!held) continue;
                Assert.Equal(p, rp);
                // Times and positions must match exactly, rotations only closely. The dot product
                // of two unit quaternions is 1 when they are equal.
                Assert.True(Quaternion.Dot(q, rq) > 0.99999f);
            }
        }
    }

    /// <summary>A payload written field by field, each field a parameter, so a case changes only what it breaks.</summary>
    private sealed record Raw
    {
        /// <summary>
        /// The defaults together make a readable file: three steps, launch at 0, landing at 1, and
        /// one body that is also the focus.
        /// </summary>
        public int Steps { get; init; } = 3;
        public int Launch { get; init; }
        public int Landing { get; init; } = 1;
        public int Slots { get; init; } = 1;
        public int Focus { get; init; }
        public int NameBytes { get; init; } = 4;
        /// <summary>
        /// The step from which the body counts as present. The only pose is written at step 0, so 1
        /// makes it come too early.
        /// </summary>
        public int Since { get; init; }
        public int Score { get; init; } = 5;
        public long Ticks { get; init; }
        public float StepSeconds { get; init; } = 0.02f;
        public double LastTime { get; init; } = 0.04;
        public float Air { get; init; }
        public Vector3 Position { get; init; }
        public Quaternion Rotation { get; init; } = Quaternion.Identity;
        public byte Version { get; init; } = ReplayFile.Version;
        public bool Cut { get; init; }

        /// <summary>
        /// Writes the eight-byte mark and the version uncompressed, then the rest through Brotli.
        /// The order of the writes is the format itself and has to stay in step with
        /// ReplayFile.Read.
        /// </summary>
        public byte[] Encode()
        {
            using var file = new MemoryStream();
            file.Write("SKYFLOPR"u8);
            file.WriteByte(Version);
            // Both writers close at the end of this block, which flushes the last compressed bytes
            // before ToArray takes them; leaveOpen keeps the memory stream usable until then.
            using (var brotli = new BrotliStream(file, CompressionLevel.Fastest, leaveOpen: true))
            using (var w = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true))
            {
                w.Write("town");
                w.Write("Trampoline");
                w.Write(Score);
                w.Write(Ticks);
                w.Write(StepSeconds);
                w.Write(Steps);
                w.Write(Launch);
                w.Write(Landing);
                w.Write(Slots);
                w.Write(Focus);
                // A count may claim more than is written. At most four bodies follow, so a false
                // count costs the test no large payload.
                for (var slot = 0; slot < Math.Min(Slots, 4); slot++)
                {
                    // The length prefix and the bytes are written apart, in the layout
                    // BinaryWriter uses for strings, so the prefix can lie: a gigabyte is claimed
                    // and 1000 bytes follow.
                    w.Write7BitEncodedInt(NameBytes);
                    w.Write(Enumerable.Repeat((byte)'a', Math.Min(NameBytes, 1000)).ToArray());
                    w.Write(true);
                    w.Write(Since);
                }
                // At most three steps are written, so a claim of 40 runs out of data after the
                // third.
                for (var s = 0; s < Math.Min(Steps, 3); s++)
                {
                    // Normally the times are 0, 0.02 and 0.04; replacing the last with -1 turns
                    // the clock back.
                    w.Write(s == 2 ? LastTime : s * 0.02);
                    w.Write(Air);
                    w.Write(false);
                    // The byte is 1 at step 0, where a pose follows, and 0 at the later steps,
                    // which carry none.
                    w.Write((byte)(s == 0 ? 1 : 0));
                    if (s != 0) continue;
                    w.Write(Position.X); w.Write(Position.Y); w.Write(Position.Z);
                    w.Write(Rotation.X); w.Write(Rotation.Y); w.Write(Rotation.Z); w.Write(Rotation.W);
                }
            }
            var bytes = file.ToArray();
            // Drops the last six bytes of the compressed data, leaving the header whole.
            return Cut ? bytes[..^6] : bytes;
        }
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = ReplayFile.Write(Flight());
        var garbage = good.ToArray();
        // Starts at byte 12, past the nine bytes of mark and version, so the header still passes
        // and the damage has to be noticed in the compressed part. XOR with a value other than
        // zero changes each byte it touches.
        for (var i = 12; i < garbage.Length; i += 3) garbage[i] ^= 0x5a;
        // The limits are tried just outside: with three steps, 0 to 2, both a landing and a start
        // at 3 are the first wrong values, and with one body so is a focus of 1. The one-step case
        // also moves the landing to 0, so that it stays within the only step.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "another kind of file", "{\"pieces\": []}"u8.ToArray() },
            { "the header alone", "SKYFLOPR"u8.ToArray() },
            { "a later version", new Raw { Version = 2 }.Encode() },
            { "cut short", good[..(good.Length / 2)] },
            { "damaged in the middle", garbage },
            { "a steps count past the limit", new Raw { Steps = ReplayFile.MaxSteps + 1 }.Encode() },
            { "one step only", new Raw { Steps = 1, Landing = 0 }.Encode() },
            { "more steps than it holds", new Raw { Steps = 40 }.Encode() },
            { "landing before launch", new Raw { Launch = 2, Landing = 1 }.Encode() },
            { "landing after the end", new Raw { Landing = 3 }.Encode() },
            { "no bodies", new Raw { Slots = 0 }.Encode() },
            { "more bodies than the recorder keeps", new Raw { Slots = FlightRecorder.SlotCapacity + 1 }.Encode() },
            { "a character that is not a body", new Raw { Focus = 1 }.Encode() },
            { "a name too long", new Raw { NameBytes = ReplayFile.MaxNameBytes + 1 }.Encode() },
            { "a name of a gigabyte", new Raw { NameBytes = 1 << 30 }.Encode() },
            { "a body starting past the end", new Raw { Since = 3 }.Encode() },
            { "a body moving before it starts", new Raw { Since = 1 }.Encode() },
            { "a negative score", new Raw { Score = -1 }.Encode() },
            { "a date past the calendar", new Raw { Ticks = long.MaxValue }.Encode() },
            { "a step of no length", new Raw { StepSeconds = 0f }.Encode() },
            { "a clock running backwards", new Raw { LastTime = -1 }.Encode() },
            { "an air time that is not a number", new Raw { Air = float.NaN }.Encode() },
            { "a body outside the world", new Raw { Position = new Vector3(0f, 2e5f, 0f) }.Encode() },
            { "a position that is not a number", new Raw { Position = new Vector3(float.NaN, 0f, 0f) }.Encode() },
            { "a rotation of nothing", new Raw { Rotation = default }.Encode() },
            { "ending inside a step", new Raw { Cut = true }.Encode() },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_reason(string file, byte[] bytes)
    {
        // Assert.Throws wants exactly this type. An EndOfStreamException or another error escaping
        // from the decoding would fail the test, so the reader must turn such errors into its own
        // refusal.
        var refusal = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(refusal.Message), file);
        // The reason has to fit on one line.
        Assert.DoesNotContain('\n', refusal.Message);
    }

    /// <summary>
    /// Guards the cases built on Raw: if its layout drifted from the reader's, they would still be
    /// refused, but for the wrong reason.
    /// </summary>
    [Fact]
    public void The_fixture_of_the_bad_files_reads_when_nothing_is_broken() => Assert.Equal(3, ReplayFile.Read(new Raw().Encode()).Ring.StepCapacity);

    [Fact]
    public void Saving_takes_the_first_free_number_and_never_writes_over_a_file()
    {
        var folder = Directory.CreateTempSubdirectory("replays-").FullName;
        try
        {
            var bytes = ReplayFile.Write(Flight());
            File.WriteAllText(Path.Combine(folder, "skyflop-replay-0001.sfreplay"), "mine");
            // A directory can hold a name as well, and File.Exists doesn't report it. With 0001
            // and 0002 both taken, the saves must get 0003 and 0004.
            Directory.CreateDirectory(Path.Combine(folder, "skyflop-replay-0002.sfreplay"));
            var first = ReplayFolder.SaveNew(folder, bytes);
            var second = ReplayFolder.SaveNew(folder, bytes);
            Assert.Equal(["skyflop-replay-0003.sfreplay", "skyflop-replay-0004.sfreplay"], new[] { Path.GetFileName(first), Path.GetFileName(second) });
            Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "skyflop-replay-0001.sfreplay")));
            Assert.Equal(bytes, File.ReadAllBytes(second));
            // No temporary file may remain beside the finished ones.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            // This class has no Dispose, so the test removes its own folder, also when an
            // assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
