"""Ad-hoc code signatures for Mach-O files and the seal of a macOS app bundle, made and checked
without Apple's tools, which do not run on Linux.

An ad-hoc signature is what codesign -s - writes: a code directory of SHA-256 hashes, one per 4 KB
page of the file up to the signature, an empty requirement set and an empty signature wrapper, with
no certificate. The app's main executable also binds, in its code directory's special slots, the
hashes of Info.plist and of Contents/_CodeSignature/CodeResources, the list of every other file of
the bundle with its hash (for a library, the hash of its own code directory): a file changed or
added after signing then breaks the seal, as macOS checks it.
"""
import hashlib
import plistlib
import struct

MH_MAGIC_64 = 0xFEEDFACF
LC_SEGMENT_64 = 0x19
LC_CODE_SIGNATURE = 0x1D
LC_BUILD_VERSION = 0x32
LC_VERSION_MIN_MACOSX = 0x24
PAGE = 4096

SUPERBLOB = 0xFADE0CC0
CODE_DIRECTORY = 0xFADE0C02
REQUIREMENTS = 0xFADE0C01
WRAPPER = 0xFADE0B01
ADHOC = 0x2
SLOT_INFO_PLIST = 1
SLOT_REQUIREMENTS = 2
SLOT_RESOURCES = 3
CODE_DIRECTORY_HEADER = 88

# The rules codesign writes into CodeResources by default: which files are sealed, omitted or nested code.
RULES = {
    '^Resources/': True,
    '^Resources/.*\\.lproj/': {'optional': True, 'weight': 1000.0},
    '^Resources/.*\\.lproj/locversion.plist$': {'omit': True, 'weight': 1100.0},
    '^Resources/Base\\.lproj/': {'weight': 1010.0},
    '^version.plist$': True,
}
RULES2 = {
    '.*\\.dSYM($|/)': {'weight': 11.0},
    '^(.*/)?\\.DS_Store$': {'omit': True, 'weight': 2000.0},
    '^(Frameworks|SharedFrameworks|PlugIns|Plug-ins|XPCServices|Helpers|MacOS|Library/(Automator|Spotlight|LoginItems))/': {'nested': True, 'weight': 10.0},
    '^.*': True,
    '^Info\\.plist$': {'omit': True, 'weight': 20.0},
    '^PkgInfo$': {'omit': True, 'weight': 20.0},
    '^Resources/': {'weight': 20.0},
    '^Resources/.*\\.lproj/': {'optional': True, 'weight': 1000.0},
    '^Resources/.*\\.lproj/locversion.plist$': {'omit': True, 'weight': 1100.0},
    '^Resources/Base\\.lproj/': {'weight': 1010.0},
    '^[^/]+$': {'nested': True, 'weight': 10.0},
    '^embedded\\.provisionprofile$': {'weight': 20.0},
    '^version\\.plist$': {'weight': 20.0},
}


def _commands(data):
    if len(data) < 32 or struct.unpack_from('<I', data, 0)[0] != MH_MAGIC_64:
        raise ValueError('not a 64-bit Mach-O file for one architecture')
    ncmds = struct.unpack_from('<I', data, 16)[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, at)
        yield at, cmd, size
        at += size


def minimum_macos(data):
    """The lowest macOS the file says it needs, as (major, minor)."""
    for at, cmd, _ in _commands(data):
        if cmd == LC_BUILD_VERSION:
            packed = struct.unpack_from('<I', data, at + 12)[0]
            return packed >> 16, (packed >> 8) & 0xFF
        if cmd == LC_VERSION_MIN_MACOSX:
            packed = struct.unpack_from('<I', data, at + 8)[0]
            return packed >> 16, (packed >> 8) & 0xFF
    raise ValueError('names no minimum macOS version')


def _segments(data):
    found = {}
    for at, cmd, _ in _commands(data):
        if cmd == LC_SEGMENT_64:
            found[bytes(data[at + 8:at + 24]).rstrip(b'\0')] = at
    return found


def _signature_command(data):
    for at, cmd, _ in _commands(data):
        if cmd == LC_CODE_SIGNATURE:
            return at
    return None


def unsigned(data):
    """The file without its signature: the load command taken out, the file cut where the signature began."""
    data = bytearray(data)
    at = _signature_command(data)
    if at is None:
        return data
    offset = struct.unpack_from('<I', data, at + 8)[0]
    ncmds, sizeofcmds = struct.unpack_from('<II', data, 16)
    end = 32 + sizeofcmds
    data[at:end] = data[at + 16:end] + bytes(16)
    struct.pack_into('<II', data, 16, ncmds - 1, sizeofcmds - 16)
    del data[offset:]
    linkedit = _segments(data)[b'__LINKEDIT']
    fileoff = struct.unpack_from('<Q', data, linkedit + 40)[0]
    struct.pack_into('<Q', data, linkedit + 48, offset - fileoff)
    struct.pack_into('<Q', data, linkedit + 32, (offset - fileoff + 0x3FFF) & ~0x3FFF)
    return data


def sign(data, identifier, info_plist=None, code_resources=None):
    """The file signed ad hoc (any signature it had replaced); a main executable binds its bundle's files."""
    data = unsigned(data)
    segments = _segments(data)
    if b'__LINKEDIT' not in segments or b'__TEXT' not in segments:
        raise ValueError('no __TEXT or __LINKEDIT segment to sign')
    ncmds, sizeofcmds = struct.unpack_from('<II', data, 16)
    end_of_commands = 32 + sizeofcmds
    if any(data[end_of_commands:end_of_commands + 16]):
        raise ValueError('no room for a signature load command')

    # The signature goes at the end of the file, 16-byte aligned, inside __LINKEDIT.
    sign_at = (len(data) + 15) & ~15
    data.extend(bytes(sign_at - len(data)))
    ident = identifier.encode() + b'\0'
    code_slots = (sign_at + PAGE - 1) // PAGE
    special = [b''] * 3
    requirements = struct.pack('>III', REQUIREMENTS, 12, 0)
    special[SLOT_REQUIREMENTS - 1] = hashlib.sha256(requirements).digest()
    if info_plist is not None:
        special[SLOT_INFO_PLIST - 1] = hashlib.sha256(info_plist).digest()
    if code_resources is not None:
        special[SLOT_RESOURCES - 1] = hashlib.sha256(code_resources).digest()
    special_slots = 3 if code_resources is not None else 2
    hash_offset = CODE_DIRECTORY_HEADER + len(ident) + (32 * special_slots)
    directory_length = hash_offset + (32 * code_slots)
    wrapper = struct.pack('>II', WRAPPER, 8)
    index_length = 12 + (8 * 3)
    total = index_length + directory_length + len(requirements) + len(wrapper)

    # The new load command and the grown __LINKEDIT come first: the page hashes cover them.
    struct.pack_into('<II', data, 16, ncmds + 1, sizeofcmds + 16)
    struct.pack_into('<IIII', data, end_of_commands, LC_CODE_SIGNATURE, 16, sign_at, total)
    linkedit = segments[b'__LINKEDIT']
    fileoff = struct.unpack_from('<Q', data, linkedit + 40)[0]
    filesize = sign_at + total - fileoff
    struct.pack_into('<Q', data, linkedit + 32, (filesize + 0x3FFF) & ~0x3FFF)
    struct.pack_into('<Q', data, linkedit + 48, filesize)
    text_filesize = struct.unpack_from('<Q', data, segments[b'__TEXT'] + 48)[0]
    executable = struct.unpack_from('<I', data, 12)[0] == 2

    directory = bytearray(struct.pack(
        '>IIIIIIIIIBBBBIIIIQQQQ',
        CODE_DIRECTORY, directory_length, 0x20400, ADHOC, hash_offset, CODE_DIRECTORY_HEADER, special_slots, code_slots, sign_at,
        32, 2, 0, 12, 0, 0, 0, 0, 0, 0, text_filesize, 1 if executable else 0))
    directory += ident
    # Special slots run from the highest down to -1, just before slot 0; an unbound one is zeros.
    for slot in range(special_slots, 0, -1):
        directory += special[slot - 1] or bytes(32)
    for page in range(code_slots):
        directory += hashlib.sha256(data[page * PAGE:min((page + 1) * PAGE, sign_at)]).digest()
    assert len(directory) == directory_length

    blob = struct.pack('>III', SUPERBLOB, total, 3)
    blob += struct.pack('>II', 0, index_length)
    blob += struct.pack('>II', 2, index_length + directory_length)
    blob += struct.pack('>II', 0x10000, index_length + directory_length + len(requirements))
    return bytes(data + blob + directory + requirements + wrapper)


def _code_directory(data):
    at = _signature_command(data)
    if at is None:
        return None
    offset, size = struct.unpack_from('<II', data, at + 8)
    magic, _, count = struct.unpack_from('>III', data, offset)
    if magic != SUPERBLOB:
        return None
    for i in range(count):
        kind, blob = struct.unpack_from('>II', data, offset + 12 + (8 * i))
        if kind == 0:
            start = offset + blob
            length = struct.unpack_from('>I', data, start + 4)[0]
            return start, bytes(data[start:start + length])
    return None


def cdhash(data):
    """The code directory's hash as codesign names it: SHA-256 cut to 20 bytes."""
    found = _code_directory(data)
    return hashlib.sha256(found[1]).digest()[:20] if found else None


def special_slot(data, slot):
    start, directory = _code_directory(data)
    hash_offset, _, special_slots = struct.unpack_from('>III', directory, 16)
    if slot > special_slots:
        return None
    return directory[hash_offset - (32 * slot):hash_offset - (32 * (slot - 1))]


def signature_problem(data):
    """What is wrong with the file's signature, or None when every page hash matches."""
    try:
        found = _code_directory(data)
    except ValueError as e:
        return str(e)
    if found is None:
        return 'not signed'
    start, directory = found
    flags, hash_offset, _, _, code_slots, code_limit = struct.unpack_from('>IIIIII', directory, 12)
    if directory[36] != 32 or directory[37] != 2 or directory[39] != 12:
        return 'the code directory is not SHA-256 over 4 KB pages'
    for page in range(code_slots):
        want = directory[hash_offset + (32 * page):hash_offset + (32 * (page + 1))]
        if hashlib.sha256(data[page * PAGE:min((page + 1) * PAGE, code_limit)]).digest() != want:
            return f'page {page} does not match its hash'
    return None


def code_resources(files, main_executable):
    """CodeResources for the bundle's files (paths under Contents/) but the main executable and Info.plist."""
    files1 = {}
    files2 = {}
    for path in sorted(files):
        data = files[path]
        if path in (main_executable, 'Info.plist') or path.startswith('_CodeSignature/'):
            continue
        if path.startswith('MacOS/'):
            digest = cdhash(data)
            if digest is None:
                raise ValueError(f'{path} is in MacOS/ but is not signed code')
            files2[path] = {'cdhash': digest, 'requirement': f'cdhash H"{digest.hex()}"'}
            continue
        sha1 = hashlib.sha1(data).digest()
        files2[path] = {'hash': sha1, 'hash2': hashlib.sha256(data).digest()}
        if path.startswith('Resources/'):
            files1[path] = sha1
    return plistlib.dumps({'files': files1, 'files2': files2, 'rules': RULES, 'rules2': RULES2})


def seal_problems(files):
    """What breaks the seal of a bundle given as {path under the .app: bytes}; empty when it holds."""
    contents = {path[len('Contents/'):]: data for path, data in files.items() if path.startswith('Contents/')}
    info = plistlib.loads(contents['Info.plist'])
    main = 'MacOS/' + info['CFBundleExecutable']
    sealed = contents.get('_CodeSignature/CodeResources')
    if sealed is None:
        return ['no _CodeSignature/CodeResources']
    problems = []
    executable = contents[main]
    if special_slot(executable, SLOT_RESOURCES) != hashlib.sha256(sealed).digest():
        problems.append(f'{main} does not bind this CodeResources')
    if special_slot(executable, SLOT_INFO_PLIST) != hashlib.sha256(contents['Info.plist']).digest():
        problems.append(f'{main} does not bind this Info.plist')
    listed = plistlib.loads(sealed)['files2']
    for path, data in contents.items():
        if path in (main, 'Info.plist') or path.startswith('_CodeSignature/'):
            continue
        entry = listed.get(path)
        if entry is None:
            problems.append(f'{path} is not sealed')
        elif 'cdhash' in entry:
            if entry['cdhash'] != cdhash(data):
                problems.append(f'{path} is not the code that was sealed')
        elif entry.get('hash2') != hashlib.sha256(data).digest():
            problems.append(f'{path} changed after sealing')
    for path in listed:
        if path not in contents:
            problems.append(f'{path} is sealed but missing')
    return problems
