#!/usr/bin/env python3
"""Prints, per clip in assets/Sounds: duration, header size, format, peak, DC mean and attack index."""
import math
import pathlib
import struct
import sys

folder = pathlib.Path(sys.argv[1] if len(sys.argv) > 1 else pathlib.Path(__file__).resolve().parent.parent / "assets" / "Sounds")
names = [f"Sound{i}" for i in range(1, 12)] + [f"cn{i:02d}" for i in range(1, 7)]
print(f"{'clip':8} {'ms':>6} {'hdr':>4} {'rate':>6} {'ch':>3} {'bits':>4} {'peak dBFS':>9} {'DC mean':>9} {'attack':>6}")
bad = 0
for name in names:
    data = (folder / f"{name}.wav").read_bytes()
    assert data[:4] == b"RIFF" and data[8:12] == b"WAVE", name
    pos, fmt, header, pcm = 12, None, None, None
    while pos + 8 <= len(data):
        cid, size = data[pos:pos + 4], struct.unpack("<I", data[pos + 4:pos + 8])[0]
        if cid == b"fmt ":
            fmt = struct.unpack("<HHIIHH", data[pos + 8:pos + 24])
        elif cid == b"data":
            header, pcm = pos + 8, data[pos + 8:pos + 8 + size]
            break
        pos += 8 + size + (size & 1)
    tag, channels, rate, _, _, bits = fmt
    samples = struct.unpack(f"<{len(pcm) // 2}h", pcm)
    peak = max(abs(v) for v in samples)
    peak_db = 20 * math.log10(peak / 32768)
    mean = sum(samples) / len(samples) / 32768
    threshold = 32768 * 10 ** (-40 / 20)
    attack = next(i for i, v in enumerate(samples) if abs(v) > threshold)
    ms = len(samples) * 1000 / rate
    limit = 600 if name.startswith("cn") else 250
    ok = header == 44 and tag == 1 and rate == 48000 and channels == 1 and bits == 16 and attack <= 24 and ms <= limit and abs(mean) < 1e-3
    bad += not ok
    print(f"{name:8} {ms:6.1f} {header:4} {rate:6} {channels:3} {bits:4} {peak_db:9.2f} {mean:9.6f} {attack:6}{'' if ok else '  FAIL'}")
sys.exit(1 if bad else 0)
