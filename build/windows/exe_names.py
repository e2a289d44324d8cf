"""Names the Windows executable in its own version resource.

The .NET build copies the version resource of Mirelo.dll into Mirelo.exe, so the .exe's
OriginalFilename and InternalName say "Mirelo.dll". Both names have the same length, so they are
replaced in place, and only inside the resource section.
"""
import pathlib
import struct
import sys

OLD = "Mirelo.dll\0".encode("utf-16-le")
NEW = "Mirelo.exe\0".encode("utf-16-le")

path = pathlib.Path(sys.argv[1])
data = bytearray(path.read_bytes())
pe = struct.unpack_from("<I", data, 0x3C)[0]
if data[pe:pe + 4] != b"PE\0\0":
    sys.exit(f"{path} is not a PE file")
sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
table = pe + 24 + optional_size
for i in range(sections):
    header = table + 40 * i
    if data[header:header + 8].rstrip(b"\0") == b".rsrc":
        size, start = struct.unpack_from("<II", data, header + 16)
        resources = data[start:start + size]
        count = resources.count(OLD)
        if count == 0:
            sys.exit(f"{path}: no 'Mirelo.dll' in the version resource")
        data[start:start + size] = resources.replace(OLD, NEW)
        path.write_bytes(bytes(data))
        break
else:
    sys.exit(f"{path} has no resource section")
