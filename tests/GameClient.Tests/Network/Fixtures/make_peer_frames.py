#!/usr/bin/env python3
"""Writes peer_frames.json: a stream of frames built with Python's zlib (level 6) and the messages they carry."""
import json, struct, zlib

def pad(frame):
    return frame + b"\0" * (-len(frame) % 8)

def plain(msg):
    framed = pad(b"\0" * 6 + msg)
    return struct.pack("<i", len(framed) - 6) + framed[4:]

def compressed(msg, flag=0x80):
    z = zlib.compress(msg, 6)
    return pad(struct.pack("<iBB", len(z), 0, flag) + struct.pack("<i", len(msg)) + z)

def message(cmd, body):
    return struct.pack("<H", cmd) + body

cases = []
hello = message(0x0102, b"\xaa\xbb\xcc")
cases.append((plain(hello), hello + b"\0" * 5))  # a plain frame delivers its padding
text = message(0x0203, ("chat line %d; " * 300 % tuple(range(300))).encode())[:4096]
cases.append((compressed(text), text))
cases.append((compressed(message(0x0304, b"x" * 100), flag=0x01), message(0x0304, b"x" * 100)))
cases.append((plain(message(0xFEFF, b"\x01\x07")), message(0xFEFF, b"\x01\x07") + b"\0" * 6))
cases.append((compressed(b""), b""))

for frame, msg in cases:
    assert frame[5] != 0 or frame[6:] == msg
stream = b"".join(frame for frame, _ in cases)
with open("peer_frames.json", "w") as f:
    json.dump({"stream": stream.hex(), "messages": [m.hex() for _, m in cases]}, f, indent=1)
