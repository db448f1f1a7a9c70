#!/usr/bin/env python3
"""Makes Ironfold.app out of a published macOS build.

    release/macos-bundle.py APP_DIR PUBLISH_DIR VERSION ICNS BUNDLE_ID

Contents/MacOS holds the executable, the window library and the pages the menus open (the game
looks for them beside itself); Contents/Resources the icon; Info.plist names the version and the
lowest macOS the bundle runs on, read from the executable and the library themselves: the higher
of the two, since the app cannot start where either cannot load.

The SDK signs the executable ad hoc; a library that comes unsigned (raylib's for Intel Macs) is
signed here the same way (a code directory of SHA-256 page hashes, an empty requirement set and an
empty signature wrapper), so every file of the bundle carries a signature macOS can check.
"""
import hashlib
import os
import plistlib
import shutil
import struct
import sys

BUILD_VERSION = 0x32
VERSION_MIN_MACOSX = 0x24


def minimum_macos(path):
    """The lowest macOS a thin 64-bit Mach-O file says it needs, as (major, minor)."""
    with open(path, 'rb') as f:
        data = f.read(64 * 1024)
    if struct.unpack_from('<I', data, 0)[0] != 0xFEEDFACF:
        sys.exit(f'macos-bundle: {path} is not a 64-bit Mach-O file for one architecture')
    ncmds = struct.unpack_from('<I', data, 16)[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, at)
        if cmd == BUILD_VERSION:
            packed = struct.unpack_from('<I', data, at + 12)[0]
            return packed >> 16, (packed >> 8) & 0xFF
        if cmd == VERSION_MIN_MACOSX:
            packed = struct.unpack_from('<I', data, at + 8)[0]
            return packed >> 16, (packed >> 8) & 0xFF
        at += size
    sys.exit(f'macos-bundle: {path} names no minimum macOS version')


CODE_SIGNATURE = 0x1D
SEGMENT_64 = 0x19
PAGE = 4096


def adhoc_sign(path, identifier):
    """Signs a thin 64-bit Mach-O file ad hoc in place; leaves one that is signed already alone."""
    data = bytearray(open(path, 'rb').read())
    ncmds, sizeofcmds = struct.unpack_from('<II', data, 16)
    at = 32
    linkedit = text = None
    first_section = len(data)
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, at)
        if cmd == CODE_SIGNATURE:
            return False
        if cmd == SEGMENT_64:
            name = bytes(data[at + 8:at + 24]).rstrip(b'\0')
            if name == b'__LINKEDIT':
                linkedit = at
            elif name == b'__TEXT':
                text = at
            nsects = struct.unpack_from('<I', data, at + 64)[0]
            for i in range(nsects):
                offset = struct.unpack_from('<I', data, at + 72 + (80 * i) + 48)[0]
                if offset:
                    first_section = min(first_section, offset)
        at += size
    if linkedit is None or text is None:
        sys.exit(f'macos-bundle: {path} has no __TEXT or __LINKEDIT segment to sign')
    if at + 16 > first_section or any(data[at:at + 16]):
        sys.exit(f'macos-bundle: {path} has no room for a signature load command')

    # The signature goes at the end of the file, 16-byte aligned, inside __LINKEDIT.
    sign_at = (len(data) + 15) & ~15
    data.extend(bytes(sign_at - len(data)))
    ident = identifier.encode() + b'\0'
    code_slots = (sign_at + PAGE - 1) // PAGE
    special_slots = 2  # -1 the Info.plist (none is bound), -2 the requirements
    header = 88
    hash_offset = header + len(ident) + (32 * special_slots)
    directory_length = hash_offset + (32 * code_slots)
    requirements = struct.pack('>III', 0xFADE0C01, 12, 0)
    wrapper = struct.pack('>II', 0xFADE0B01, 8)
    index_length = 12 + (8 * 3)
    total = index_length + directory_length + len(requirements) + len(wrapper)

    # The new load command and the grown __LINKEDIT come first: the page hashes cover them.
    struct.pack_into('<II', data, 16, ncmds + 1, sizeofcmds + 16)
    struct.pack_into('<IIII', data, at, CODE_SIGNATURE, 16, sign_at, total)
    fileoff = struct.unpack_from('<Q', data, linkedit + 40)[0]
    filesize = sign_at + total - fileoff
    vmsize = (filesize + 0x3FFF) & ~0x3FFF
    struct.pack_into('<Q', data, linkedit + 32, vmsize)
    struct.pack_into('<Q', data, linkedit + 48, filesize)
    text_filesize = struct.unpack_from('<Q', data, text + 48)[0]
    executable = struct.unpack_from('<I', data, 12)[0] == 2

    directory = bytearray(struct.pack(
        '>IIIIIIIIIBBBBIIIIQQQQ',
        0xFADE0C02, directory_length, 0x20400, 0x2, hash_offset, header, special_slots, code_slots, sign_at,
        32, 2, 0, 12, 0, 0, 0, 0, 0, 0, text_filesize, 1 if executable else 0))
    directory += ident
    directory += hashlib.sha256(requirements).digest() + bytes(32)
    for page in range(code_slots):
        directory += hashlib.sha256(data[page * PAGE:min((page + 1) * PAGE, sign_at)]).digest()
    assert len(directory) == directory_length

    blob = struct.pack('>III', 0xFADE0CC0, total, 3)
    blob += struct.pack('>II', 0, index_length)
    blob += struct.pack('>II', 2, index_length + directory_length)
    blob += struct.pack('>II', 0x10000, index_length + directory_length + len(requirements))
    data += blob + directory + requirements + wrapper
    with open(path, 'wb') as f:
        f.write(data)
    return True


def main():
    app, publish, version, icns, bundle_id = sys.argv[1:6]
    macos = os.path.join(app, 'Contents', 'MacOS')
    resources = os.path.join(app, 'Contents', 'Resources')
    os.makedirs(macos)
    os.makedirs(resources)
    for name in ('ironfold', 'libraylib.dylib', 'privacy.html', 'about.html'):
        shutil.copy2(os.path.join(publish, name), macos)
    os.chmod(os.path.join(macos, 'ironfold'), 0o755)
    shutil.copy2(icns, os.path.join(resources, 'Ironfold.icns'))

    if adhoc_sign(os.path.join(macos, 'libraylib.dylib'), 'libraylib'):
        print('macos-bundle: libraylib.dylib signed ad hoc', file=sys.stderr)

    needs = max(minimum_macos(os.path.join(macos, 'ironfold')), minimum_macos(os.path.join(macos, 'libraylib.dylib')))
    minimum = f'{needs[0]}.{needs[1]}'
    info = {
        'CFBundleDevelopmentRegion': 'en',
        'CFBundleDisplayName': 'Ironfold',
        'CFBundleExecutable': 'ironfold',
        'CFBundleIconFile': 'Ironfold',
        'CFBundleIdentifier': bundle_id,
        'CFBundleInfoDictionaryVersion': '6.0',
        'CFBundleName': 'Ironfold',
        'CFBundlePackageType': 'APPL',
        'CFBundleShortVersionString': version,
        'CFBundleVersion': version,
        'LSApplicationCategoryType': 'public.app-category.action-games',
        'LSMinimumSystemVersion': minimum,
        'NSHighResolutionCapable': True,
        'NSHumanReadableCopyright': 'Copyright (c) 2026 the Ironfold developers, MIT licence',
    }
    with open(os.path.join(app, 'Contents', 'Info.plist'), 'wb') as f:
        plistlib.dump(info, f)
    print(minimum)


if __name__ == '__main__':
    main()
