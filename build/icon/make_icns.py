"""Writes a macOS .icns file from the PNGs that render.sh made (icns entries may hold PNG data)."""
import pathlib
import struct
import sys

# icns entry type for each PNG size; the @2x types reuse the next size up.
ENTRIES = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
           ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]

out, folder = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2])
body = b""
for kind, size in ENTRIES:
    data = (folder / f"mirelo-{size}.png").read_bytes()
    body += kind.encode("ascii") + struct.pack(">I", len(data) + 8) + data
out.write_bytes(b"icns" + struct.pack(">I", len(body) + 8) + body)
