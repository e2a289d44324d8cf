"""Checks the Mach-O files of a macOS app bundle as macOS will meet them.

  python3 check_macho.py BUNDLE.app ARCH     (ARCH: arm64 or x86_64)

For every Mach-O file in Contents/MacOS it reads the lowest macOS version it was built for
(LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX) and checks its code signature: the code directory's
hash of every page, and of the blobs and files its special slots name. On arm64 macOS runs no
unsigned code, so there every file must carry a signature (ad hoc is enough). Fails, saying why,
when a file is built for another architecture, a signature does not verify, or Info.plist's
LSMinimumSystemVersion asks for less than the files need.
"""
import hashlib
import pathlib
import plistlib
import struct
import sys

MH_MAGIC_64 = 0xFEEDFACF
FAT_MAGIC = 0xCAFEBABE
CPU_TYPES = {0x01000007: "x86_64", 0x0100000C: "arm64"}
LC_CODE_SIGNATURE, LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x1D, 0x24, 0x32
PLATFORM_MACOS = 1
CSMAGIC_EMBEDDED_SIGNATURE, CSMAGIC_CODEDIRECTORY = 0xFADE0CC0, 0xFADE0C02
CSSLOT_CODEDIRECTORY, CSSLOT_ALTERNATE = 0, 0x1000
CS_ADHOC = 0x2
HASHES = {1: hashlib.sha1, 2: hashlib.sha256, 3: lambda d: hashlib.sha256(d)}  # 3: SHA-256 cut to 20 bytes
SLOT_INFO_PLIST, SLOT_RESOURCES = 1, 3


class Fault(Exception):
    pass


def version_text(packed):
    return f"{packed >> 16}.{(packed >> 8) & 0xFF}.{packed & 0xFF}"


def version_tuple(text):
    return tuple(int(p) for p in (text.split(".") + ["0", "0"])[:3])


def thin_slices(data):
    """The (offset, size) of each single-architecture image in the file."""
    magic = struct.unpack_from(">I", data)[0]
    if magic == FAT_MAGIC:
        count = struct.unpack_from(">I", data, 4)[0]
        return [struct.unpack_from(">II", data, 8 + 20 * i + 8) for i in range(count)]
    return [(0, len(data))]


def check_signature(image, offset, size, name, bundle, main):
    blob = image[offset:offset + size]
    magic, _, count = struct.unpack_from(">III", blob)
    if magic != CSMAGIC_EMBEDDED_SIGNATURE:
        raise Fault(f"{name}: the signature is not an embedded signature")
    blobs = {}
    for i in range(count):
        kind, at = struct.unpack_from(">II", blob, 12 + 8 * i)
        blobs[kind] = at
    directories = [at for kind, at in blobs.items() if kind == CSSLOT_CODEDIRECTORY or CSSLOT_ALTERNATE <= kind < CSSLOT_ALTERNATE + 5]
    if not directories:
        raise Fault(f"{name}: the signature has no code directory")
    adhoc = False
    for at in directories:
        (magic, length, _, flags, hash_offset, _, special_slots, code_slots, code_limit,
         hash_size, hash_type, _, page_log) = struct.unpack_from(">IIIIIIIIIBBBB", blob, at)
        if magic != CSMAGIC_CODEDIRECTORY or hash_type not in HASHES:
            raise Fault(f"{name}: a code directory of an unknown kind")
        adhoc |= bool(flags & CS_ADHOC)
        page = 1 << page_log if page_log else code_limit
        digest = lambda data: HASHES[hash_type](data).digest()[:hash_size]
        directory = blob[at:at + length]
        for i in range(code_slots):
            start = i * page
            want = directory[hash_offset + i * hash_size:hash_offset + (i + 1) * hash_size]
            if digest(image[start:min(start + page, code_limit)]) != want:
                raise Fault(f"{name}: the hash of page {i} does not match its signature (the file changed after signing)")
        if code_slots * page < code_limit:
            raise Fault(f"{name}: the signature covers {code_slots * page} bytes of {code_limit}")
        for slot in range(1, special_slots + 1):
            want = directory[hash_offset - slot * hash_size:hash_offset - (slot - 1) * hash_size]
            if not any(want):
                continue
            if slot in blobs:
                at_blob = blobs[slot]
                blob_length = struct.unpack_from(">I", blob, at_blob + 4)[0]
                got = digest(blob[at_blob:at_blob + blob_length])
            elif slot == SLOT_INFO_PLIST and main:
                got = digest((bundle / "Contents/Info.plist").read_bytes())
            elif slot == SLOT_RESOURCES and main and (bundle / "Contents/_CodeSignature/CodeResources").exists():
                got = digest((bundle / "Contents/_CodeSignature/CodeResources").read_bytes())
            else:
                raise Fault(f"{name}: the signature binds special slot {slot}, which the bundle does not hold")
            if got != want:
                raise Fault(f"{name}: special slot {slot} of the signature does not match")
    return adhoc


def check_image(image, name, arch, bundle, main):
    """The lowest macOS version the image needs, after checking its architecture and signature."""
    magic, cpu, _, _, ncmds, _ = struct.unpack_from("<IIIIII", image)
    if magic != MH_MAGIC_64:
        raise Fault(f"{name}: not a 64-bit Mach-O image")
    if CPU_TYPES.get(cpu) != arch:
        raise Fault(f"{name}: built for {CPU_TYPES.get(cpu, hex(cpu))}, not {arch}")
    at, minimum, signature = 32, None, None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", image, at)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from("<II", image, at + 8)
            if platform == PLATFORM_MACOS:
                minimum = minos
        elif cmd == LC_VERSION_MIN_MACOSX and minimum is None:
            minimum = struct.unpack_from("<I", image, at + 8)[0]
        elif cmd == LC_CODE_SIGNATURE:
            signature = struct.unpack_from("<II", image, at + 8)
        at += size
    if minimum is None:
        raise Fault(f"{name}: names no minimum macOS version")
    if signature is None:
        if arch == "arm64":
            raise Fault(f"{name}: unsigned, and macOS on Apple silicon runs no unsigned code")
        return minimum, "unsigned"
    adhoc = check_signature(image, *signature, name, bundle, main)
    return minimum, "ad-hoc signed" if adhoc else "signed"


def main():
    bundle, arch = pathlib.Path(sys.argv[1]), sys.argv[2]
    plist = plistlib.loads((bundle / "Contents/Info.plist").read_bytes())
    executable = plist["CFBundleExecutable"]
    needed, needed_by = (0, 0, 0), None
    try:
        for path in sorted((bundle / "Contents/MacOS").rglob("*")):
            if not path.is_file():
                continue
            data = path.read_bytes()
            if len(data) < 4 or struct.unpack_from("<I", data)[0] != MH_MAGIC_64 and struct.unpack_from(">I", data)[0] != FAT_MAGIC:
                continue
            name = str(path.relative_to(bundle))
            for offset, size in thin_slices(data):
                minos, state = check_image(data[offset:offset + size], name, arch, bundle, path.name == executable)
                print(f"  {name}: macOS {version_text(minos)} or later, {state}")
                if version_tuple(version_text(minos)) > needed:
                    needed, needed_by = version_tuple(version_text(minos)), name
        declared = plist.get("LSMinimumSystemVersion", "10.0")
        if version_tuple(declared) < needed:
            raise Fault(f"Info.plist's LSMinimumSystemVersion {declared} is less than the {'.'.join(map(str, needed))} that {needed_by} needs")
    except Fault as fault:
        sys.exit(f"check_macho: {fault}")


main()
