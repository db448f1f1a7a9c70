#!/usr/bin/env python3
"""Checks the four release archives as a player and a packager would find them.

    release/check.py VERSION [OUT_DIR]      OUT_DIR: out/release by default

For each archive: the files a player needs and nothing left out, executable bits, the executable's
own kind (ELF, PE or Mach-O for the right processor), the licence list, HOW-TO-PLAY for that
platform with every mark and placeholder gone; on Windows the version strings, icon sizes and
manifest read back from ironfold.exe; on macOS Info.plist read back, the icon's entries, every
Mach-O file signed and the bundle's seal matching its files. One line per archive, and what
failed; then the same checks over copies with faults put in (a changed library, page, Info.plist,
licence, version resource), each of which must be caught. Exit code 1 if anything failed.
"""
import os
import plistlib
import struct
import sys
import tarfile
import zipfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import macsign  # noqa: E402
import peresources  # noqa: E402

# Everything the licence file must name, and the licence texts it must carry.
LICENSED = [
    'raylib', 'Raylib-cs', 'Jitter2', '.NET', 'DejaVu', 'GLFW', 'SDL_GameControllerDB', 'glad', 'miniaudio',
    'dr_wav', 'dr_mp3', 'minimp3', 'stb_image', 'stb_image_write', 'stb_image_resize2', 'stb_truetype',
    'stb_rect_pack', 'stb_perlin', 'stb_vorbis', 'cgltf', 'tinyobj_loader_c', 'par_shapes', 'm3d',
    'vox_loader', 'qoi', 'qoa', 'msf_gif', 'sdefl', 'sinfl', 'jar_xm', 'jar_mod', 'rl_gputex', 'rprand',
]
LICENCE_TEXTS = [
    'The MIT License', 'zlib licence (raylib', 'MIT licence (cgltf', 'MIT No Attribution', 'Public domain (the Unlicense',
    'WTFPL, version 2', 'Bitstream Vera licence',
]
PAGES = ['privacy.html', 'about.html']
ICNS_TYPES = ['icp4', 'icp5', 'ic11', 'icp6', 'ic12', 'ic07', 'ic08', 'ic13', 'ic09', 'ic14', 'ic10']
MACHO_CPU = {'osx-x64': 0x01000007, 'osx-arm64': 0x0100000C}


class Archive:
    """The members of a .tar.gz or .zip, by their path inside the archive's folder."""

    def __init__(self, path, folder):
        self.files = {}
        self.modes = {}
        prefix = folder + '/'
        if path.endswith('.zip'):
            with zipfile.ZipFile(path) as z:
                for info in z.infolist():
                    if not info.is_dir() and info.filename.startswith(prefix):
                        self.files[info.filename[len(prefix):]] = z.read(info)
                        self.modes[info.filename[len(prefix):]] = info.external_attr >> 16
        else:
            with tarfile.open(path) as t:
                for member in t.getmembers():
                    if member.isfile() and member.name.startswith(prefix):
                        self.files[member.name[len(prefix):]] = t.extractfile(member).read()
                        self.modes[member.name[len(prefix):]] = member.mode


def archive_path(rid, version, out):
    return os.path.join(out, f'ironfold-{version}-{rid}' + ('.zip' if rid.startswith('win-') else '.tar.gz'))


def check(rid, version, out):
    path = archive_path(rid, version, out)
    if not os.path.isfile(path):
        return [f'{path} is missing'], 0
    archive = Archive(path, f'ironfold-{version}-{rid}')
    return check_files(rid, version, archive.files, archive.modes)


def check_files(rid, version, files, modes):
    problems = []
    checks = 0

    def expect(condition, problem):
        nonlocal checks
        checks += 1
        if not condition:
            problems.append(problem)

    if rid.startswith('linux-'):
        names = ['ironfold', 'libraylib.so', 'LICENSE.txt', 'HOW-TO-PLAY.txt', 'ironfold.desktop', 'ironfold.png'] + PAGES
        executable = 'ironfold'
    elif rid.startswith('win-'):
        names = ['ironfold.exe', 'raylib.dll', 'LICENSE.txt', 'HOW-TO-PLAY.txt'] + PAGES
        executable = 'ironfold.exe'
    else:
        app = 'Ironfold.app/Contents/'
        names = [app + n for n in ['Info.plist', 'MacOS/ironfold', 'MacOS/libraylib.dylib', 'Resources/Ironfold.icns', '_CodeSignature/CodeResources']]
        names += [app + 'Resources/' + p for p in PAGES] + ['LICENSE.txt', 'HOW-TO-PLAY.txt']
        executable = app + 'MacOS/ironfold'
    for name in names:
        expect(name in files, f'{name} is missing')
    expect(len(files) == len(names), f'unexpected files: {sorted(set(files) - set(names))}')
    if problems:
        return problems, checks

    if not rid.startswith('win-'):
        expect(modes[executable] & 0o111 == 0o111, f'{executable} is not executable (mode {modes[executable]:o})')
    binary = files[executable]
    if rid.startswith('linux-'):
        expect(binary[:4] == b'\x7fELF' and struct.unpack_from('<H', binary, 18)[0] == 0x3E, 'ironfold is not an x86-64 ELF executable')
        desktop = files['ironfold.desktop'].decode()
        expect('Exec="@DIR@/ironfold"' in desktop and 'Terminal=false' in desktop, 'the desktop entry does not start the game from its folder')
        expect(files['ironfold.png'][:8] == b'\x89PNG\r\n\x1a\n', 'ironfold.png is not a PNG')
    elif rid.startswith('win-'):
        problems += check_windows(binary, version, expect)
    else:
        problems += check_macos(files, rid, version, expect)

    licence = files['LICENSE.txt'].decode('utf-8')
    for name in LICENSED:
        expect(name in licence, f'LICENSE.txt does not name {name}')
    for text in LICENCE_TEXTS:
        expect(text in licence, f'LICENSE.txt lacks the text "{text}"')

    how = files['HOW-TO-PLAY.txt'].decode('utf-8')
    expect(f'IRONFOLD {version}' in how, 'HOW-TO-PLAY.txt does not name the version')
    for mark in ('[linux]', '[windows]', '[macos]', '@'):
        expect(mark not in how.replace('@DIR@', ''), f'HOW-TO-PLAY.txt still holds "{mark}"')
    if rid.startswith('win-'):
        expect(how.count('\r\n') == how.count('\n'), 'HOW-TO-PLAY.txt is not in CRLF lines')
        expect('ironfold.exe' in how and 'Ironfold.app' not in how and './ironfold' not in how, 'HOW-TO-PLAY.txt is not the Windows one')
    elif rid.startswith('linux-'):
        expect('./ironfold' in how and 'ironfold.exe' not in how and 'Ironfold.app' not in how, 'HOW-TO-PLAY.txt is not the Linux one')
        expect('in a dialog' in how, 'HOW-TO-PLAY.txt does not say a failed start shows a dialog')
    else:
        expect('Ironfold.app' in how and 'ironfold.exe' not in how, 'HOW-TO-PLAY.txt is not the macOS one')
        expect('Open Anyway' in how and 'Control-click' not in how, 'HOW-TO-PLAY.txt does not give the first launch macOS 15 allows')
        minimum = plistlib.loads(files['Ironfold.app/Contents/Info.plist'])['LSMinimumSystemVersion']
        expect(f'macOS {minimum} or newer' in how, f'HOW-TO-PLAY.txt does not state the macOS {minimum} floor')
        machine = 'Apple silicon' if rid == 'osx-arm64' else 'Intel processor'
        expect(machine in how, f'HOW-TO-PLAY.txt does not say it is for Macs with {machine}')
    return problems, checks


def check_windows(binary, version, expect):
    pe = peresources.PeFile(binary)
    strings = {k: v for k, (v, _) in peresources.version_strings(pe).items()}
    for key, wanted in [('ProductName', 'Ironfold'), ('FileDescription', 'Ironfold'), ('InternalName', 'ironfold.exe'),
                        ('OriginalFilename', 'ironfold.exe'), ('CompanyName', 'The Ironfold developers')]:
        expect(strings.get(key) == wanted, f'ironfold.exe: {key} is "{strings.get(key)}", not "{wanted}"')
    expect(strings.get('ProductVersion', '').startswith(version), f'ironfold.exe: ProductVersion is "{strings.get("ProductVersion")}"')
    expect(strings.get('FileVersion', '').startswith(version), f'ironfold.exe: FileVersion is "{strings.get("FileVersion")}"')
    expect('MIT licence' in strings.get('LegalCopyright', ''), 'ironfold.exe: LegalCopyright does not name the licence')
    sizes = peresources.icon_sizes(pe)
    expect(sizes == [16, 32, 48, 256], f'ironfold.exe: icon sizes are {sizes}, not 16, 32, 48 and 256')
    manifest = peresources.manifest(pe)
    expect(f'version="{version}.0" name="Ironfold"' in manifest, 'ironfold.exe: the manifest does not name Ironfold and its version')
    expect('PerMonitorV2' in manifest, 'ironfold.exe: the manifest does not declare per-monitor DPI awareness')
    return []


def check_macos(files, rid, version, expect):
    app = 'Ironfold.app/Contents/'
    info = plistlib.loads(files[app + 'Info.plist'])
    for key, wanted in [('CFBundleExecutable', 'ironfold'), ('CFBundleShortVersionString', version), ('CFBundleVersion', version),
                        ('CFBundleIconFile', 'Ironfold'), ('CFBundlePackageType', 'APPL'), ('NSHighResolutionCapable', True)]:
        expect(info.get(key) == wanted, f'Info.plist: {key} is {info.get(key)!r}, not {wanted!r}')
    needs = max(macsign.minimum_macos(files[app + 'MacOS/ironfold']), macsign.minimum_macos(files[app + 'MacOS/libraylib.dylib']))
    expect(info.get('LSMinimumSystemVersion') == f'{needs[0]}.{needs[1]}', f'Info.plist: LSMinimumSystemVersion is {info.get("LSMinimumSystemVersion")}, the files need {needs}')
    for name in ('MacOS/ironfold', 'MacOS/libraylib.dylib'):
        data = files[app + name]
        expect(struct.unpack_from('<I', data, 0)[0] == 0xFEEDFACF and struct.unpack_from('<I', data, 4)[0] == MACHO_CPU[rid],
               f'{name} is not a 64-bit Mach-O file for {rid}')
        expect(macsign.signature_problem(data) is None, f'{name}: {macsign.signature_problem(data)}')
    icns = files[app + 'Resources/Ironfold.icns']
    types = []
    at = 8
    while at + 8 <= len(icns):
        kind, length = struct.unpack_from('>4sI', icns, at)
        types.append(kind.decode('ascii'))
        expect(icns[at + 8:at + 16] == b'\x89PNG\r\n\x1a\n', f'Ironfold.icns: {kind.decode()} is not a PNG')
        at += length
    expect(icns[:4] == b'icns' and struct.unpack_from('>I', icns, 4)[0] == len(icns), 'Ironfold.icns has a bad header')
    expect(types == ICNS_TYPES, f'Ironfold.icns holds {types}')
    seal = macsign.seal_problems({name[len('Ironfold.app/'):]: data for name, data in files.items() if name.startswith('Ironfold.app/')})
    for problem in seal:
        expect(False, 'seal: ' + problem)
    return []


def self_test(version, out):
    """Faults put into good archives must each be caught: a check that passes everything proves nothing."""
    mac = Archive(archive_path('osx-arm64', version, out), f'ironfold-{version}-osx-arm64')
    win = Archive(archive_path('win-x64', version, out), f'ironfold-{version}-win-x64')
    app = 'Ironfold.app/Contents/'

    def flipped(data, at):
        data = bytearray(data)
        data[at] ^= 1
        return bytes(data)

    library = mac.files[app + 'MacOS/libraylib.dylib']
    executable = win.files['ironfold.exe']
    original_name = 'ironfold.dll'.encode('utf-16-le')
    faults = [
        ('osx-arm64', mac, app + 'MacOS/libraylib.dylib', flipped(library, len(library) // 2)),
        ('osx-arm64', mac, app + 'Resources/about.html', mac.files[app + 'Resources/about.html'] + b' '),
        ('osx-arm64', mac, app + 'Info.plist', mac.files[app + 'Info.plist'].replace(version.encode(), b'9.9.9')),
        ('osx-arm64', mac, 'LICENSE.txt', mac.files['LICENSE.txt'].replace(b'GLFW', b'G.L.F.W.')),
        ('win-x64', win, 'ironfold.exe', executable.replace('ironfold.exe'.encode('utf-16-le'), original_name)),
    ]
    missed = []
    for rid, archive, name, changed in faults:
        files = dict(archive.files)
        files[name] = changed
        if not check_files(rid, version, files, archive.modes)[0]:
            missed.append(f'a changed {name} in {rid}')
    return missed, len(faults)


def main():
    if len(sys.argv) not in (2, 3):
        sys.exit(__doc__)
    version = sys.argv[1]
    out = sys.argv[2] if len(sys.argv) == 3 else 'out/release'
    failed = False
    for rid in ('linux-x64', 'win-x64', 'osx-x64', 'osx-arm64'):
        problems, checks = check(rid, version, out)
        if problems:
            failed = True
            print(f'release-check: {rid}: FAILED, {len(problems)} of {checks} checks')
            for problem in problems:
                print(f'release-check:   {problem}')
        else:
            print(f'release-check: {rid}: ok, {checks} checks')
    if not failed:
        missed, faults = self_test(version, out)
        if missed:
            failed = True
            print(f'release-check: the check itself missed {len(missed)} of {faults} faults put in: {", ".join(missed)}')
        else:
            print(f'release-check: the check itself catches each of {faults} faults put into the archives')
    sys.exit(1 if failed else 0)


if __name__ == '__main__':
    main()
