#!/usr/bin/env bash
# A look at the 17 clips in assets/Sounds/ for a listening check without speakers:
#   listen-check.wav               every clip padded with silence to 0.5 s, in order (play it);
#   listen-check-spectrogram.png   sox's spectrogram of that file;
#   listen-check-clips.png         per clip: the waveform, its envelope in dB and its spectrum;
# and a table per clip: the first sample against the peak, the first sample within 20 dB of the
# peak (the attack, on sample 0 for a clip that starts on it), peak,
# samples at full scale (clipping), time to fall 40 dB below the peak, the strongest frequency
# and the spectral centroid (brightness).
# Usage: tools/listen-check.sh [OUT_DIR]  (default: a new temp folder). Installs sox and
# python3-matplotlib when missing (needs root for that).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
sounds="$root/assets/Sounds"
out="${1:-$(mktemp -d "${TMPDIR:-/tmp}/tempivo-listen.XXXXXX")}"
py=/usr/bin/python3
names=(Sound{1..11} cn0{1..6})

missing=()
command -v sox >/dev/null || missing+=(sox)
"$py" -c 'import matplotlib, numpy' 2>/dev/null || missing+=(python3-matplotlib python3-numpy)
if ((${#missing[@]} > 0)); then
    if [[ "$(id -u)" -ne 0 ]]; then
        echo "listen-check.sh: missing ${missing[*]}; install them as root" >&2
        exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -q </dev/null
    apt-get install -y -q --no-install-recommends "${missing[@]}" </dev/null
fi

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
parts=()
for name in "${names[@]}"; do
    # Clips are at most 0.6 s; each gets at least 0.5 s, silence after it.
    sox -V1 "$sounds/$name.wav" "$work/$name.wav" pad 0 0.5 trim 0 "$(awk -v d="$(soxi -D "$sounds/$name.wav")" 'BEGIN { print (d > 0.5 ? d : 0.5) }')"
    parts+=("$work/$name.wav")
done
sox -V1 "${parts[@]}" "$out/listen-check.wav"
sox -V1 "$out/listen-check.wav" -n spectrogram -x 1700 -y 513 -z 90 -t "assets/Sounds: ${names[*]}" \
    -o "$out/listen-check-spectrogram.png"

"$py" - "$sounds" "$out/listen-check-clips.png" "${names[@]}" <<'PY'
import sys, wave
import numpy as np
import matplotlib
matplotlib.use("Agg")
import matplotlib.pyplot as plt

folder, png, names = sys.argv[1], sys.argv[2], sys.argv[3:]
fig, axes = plt.subplots(len(names), 3, figsize=(15, 1.6 * len(names)), squeeze=False)
print(f"{'clip':6} {'ms':>5} {'first/peak dB':>13} {'-20 dB at':>9} {'peak dBFS':>9} {'full-scale':>10} {'-40 dB ms':>9} {'strongest Hz':>12} {'centroid Hz':>11}")
for row, name in zip(axes, names):
    with wave.open(f"{folder}/{name}.wav") as w:
        rate = w.getframerate()
        x = np.frombuffer(w.readframes(w.getnframes()), dtype="<i2").astype(float) / 32768
    t = np.arange(len(x)) / rate * 1000
    peak = np.abs(x).max()
    first = 20 * np.log10(max(abs(x[0]), 1e-9) / peak)
    attack = int(np.argmax(np.abs(x) >= peak / 10))
    # Envelope: the peak of each 1 ms block, in dB below the clip's peak.
    block = rate // 1000
    env = np.array([np.abs(x[i:i + block]).max() for i in range(0, len(x), block)])
    env_db = 20 * np.log10(np.maximum(env, 1e-6) / peak)
    loud = np.nonzero(env_db > -40)[0]
    decay_ms = loud[-1] + 1 if len(loud) else 0
    spectrum = np.abs(np.fft.rfft(x * np.hanning(len(x))))
    freqs = np.fft.rfftfreq(len(x), 1 / rate)
    strongest = freqs[spectrum.argmax()]
    centroid = (freqs * spectrum).sum() / spectrum.sum()
    clipped = int((np.abs(x) >= 32767 / 32768).sum())
    print(f"{name:6} {len(x) / rate * 1000:5.0f} {first:13.1f} {attack:9d} {20 * np.log10(peak):9.1f} {clipped:10d} {decay_ms:9d} {strongest:12.0f} {centroid:11.0f}")
    row[0].plot(t, x, lw=0.5)
    row[0].set_xlim(0, 600)
    row[0].set_ylim(-1, 1)
    row[0].set_ylabel(name, rotation=0, ha="right")
    row[1].plot(np.arange(len(env_db)), env_db, lw=0.8)
    row[1].set_xlim(0, 600)
    row[1].set_ylim(-80, 0)
    row[2].semilogx(freqs[1:], 20 * np.log10(np.maximum(spectrum[1:], 1e-9) / spectrum.max()), lw=0.5)
    row[2].set_xlim(30, 24000)
    row[2].set_ylim(-80, 0)
axes[0][0].set_title("waveform (ms)")
axes[0][1].set_title("envelope, dB below peak (ms)")
axes[0][2].set_title("spectrum, dB (Hz)")
fig.tight_layout()
fig.savefig(png, dpi=60)
PY
echo "$out/listen-check.wav"
echo "$out/listen-check-spectrogram.png"
echo "$out/listen-check-clips.png"
