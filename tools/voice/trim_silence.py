"""Cuts a 16-bit mono WAV file's trailing silence down to a tenth of a second, in place."""
import struct
import sys
import wave

THRESHOLD = 200   # samples quieter than this (of 32767) count as silence
KEEP_SECONDS = 0.1

path = sys.argv[1]
with wave.open(path, "rb") as w:
    params = w.getparams()
    frames = w.readframes(params.nframes)
if params.sampwidth != 2 or params.nchannels != 1:
    sys.exit(f"trim_silence: {path} is not 16-bit mono")
samples = struct.unpack(f"<{params.nframes}h", frames)
last = max((i for i, s in enumerate(samples) if abs(s) > THRESHOLD), default=0)
end = min(len(samples), last + 1 + int(KEEP_SECONDS * params.framerate))
with wave.open(path, "wb") as w:
    w.setparams(params)
    w.writeframes(struct.pack(f"<{end}h", *samples[:end]))
