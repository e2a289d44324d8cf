"""Writes a macOS .icns file from the PNGs that render.sh made (icns entries may hold PNG data).

  python3 make_icns.py OUT.icns FOLDER     write OUT.icns from FOLDER/mirelo-SIZE.png
  python3 make_icns.py --list FILE.icns    print each entry's type and pixel size
"""
import pathlib
import struct
import sys

# icns entry type for each PNG size; the @2x types reuse the next size up (ic10 is 512@2x).
ENTRIES = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
           ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]


def entries(data):
    """(type, PNG width) of each entry of an icns file."""
    at = 8
    while at < len(data):
        kind, length = data[at:at + 4].decode("ascii"), struct.unpack_from(">I", data, at + 4)[0]
        png = data[at + 8:at + length]
        width = struct.unpack_from(">I", png, 16)[0] if png[:8] == b"\x89PNG\r\n\x1a\n" else 0
        yield kind, width
        at += length


if sys.argv[1] == "--list":
    for kind, width in entries(pathlib.Path(sys.argv[2]).read_bytes()):
        print(kind, width)
else:
    out, folder = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2])
    body = b""
    for kind, size in ENTRIES:
        data = (folder / f"mirelo-{size}.png").read_bytes()
        body += kind.encode("ascii") + struct.pack(">I", len(data) + 8) + data
    out.write_bytes(b"icns" + struct.pack(">I", len(body) + 8) + body)
