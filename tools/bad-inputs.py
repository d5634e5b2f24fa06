#!/usr/bin/env python3
"""Runs the built game headless over a corpus of broken inputs and counts how each run ended.

    dotnet build src/Desktop -c Release && python3 tools/bad-inputs.py [--exe PATH] [--verbose]

The corpus: every field of the four designer record files broken in turn (null, left out, a value of the wrong
kind, empty), whole record files replaced by the files under tools/bad-inputs/data/, the preference files under
tools/bad-inputs/prefs/, the scripts under tools/bad-inputs/scripts/, the command lines of
tools/bad-inputs/flags.txt, and preference, script and output paths that are pipes, devices, folders, links,
read-only or too large.

Each run ends as one of:
  handled     the expected exit code (0 for a fallback, 1 for broken data, 2 for a refused command line, script or
              output path), every refusal one line starting "Brevador: ", and nothing the player saved lost;
  unexpected  it ended in time and without a stack trace, but not as expected (the line below it says how);
  crashed     a stack trace, an unhandled exception, or an exit code the program never returns (killed, aborted);
  hung        still running after the time limit.
The script exits non-zero unless every case is handled.
"""

import argparse
import json
import os
import re
import shutil
import signal
import stat
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CORPUS = os.path.join(ROOT, "tools", "bad-inputs")
DATA = os.path.join(ROOT, "src", "Content", "Data")
TIMEOUT = 20

# Fields a weapon record may leave out (they default to the first choice or 0), and lists that may be empty.
OPTIONAL = {"Category", "Rarity", "EnergyCost", "CritChance", "Inaccuracy", "Price"}
RECORD_FILES = {"Weapons.json": "Weapons", "ChestRewards.json": "Chests", "EnemyWaves.json": "Waves", "GameFloor.json": None}


def strip_comments(text):
    return "\n".join(line for line in text.splitlines() if not line.lstrip().startswith("//"))


class Case:
    def __init__(self, category, name, args, expect_exit, check=None, setup=None):
        self.category, self.name, self.args, self.expect_exit = category, name, args, expect_exit
        self.check, self.setup = check, setup


class Runner:
    def __init__(self, exe, verbose):
        self.verbose = verbose
        self.work = tempfile.mkdtemp(prefix="brevador-bad-inputs-")
        self.app = os.path.join(self.work, "app")
        shutil.copytree(os.path.dirname(os.path.abspath(exe)), self.app, symlinks=True)
        self.exe = os.path.join(self.app, os.path.basename(exe))
        self.data = os.path.join(self.app, "Data")
        self.pristine = {f: open(os.path.join(self.data, f), "rb").read() for f in RECORD_FILES}
        self.results = []

    def run(self, case):
        for f, content in self.pristine.items():
            with open(os.path.join(self.data, f), "wb") as out:
                out.write(content)
        tmp = tempfile.mkdtemp(dir=self.work)
        context = {"tmp": tmp}
        if case.setup:
            case.setup(context)
        args = [a.format(**context) for a in case.args]
        env = dict(os.environ, DOTNET_GCHeapHardLimit="0x60000000", DOTNET_CLI_TELEMETRY_OPTOUT="1")
        env.pop("DISPLAY", None)
        env.pop("WAYLAND_DISPLAY", None)
        proc = subprocess.Popen([self.exe] + args, cwd=tmp, env=env, stdout=subprocess.PIPE, stderr=subprocess.PIPE,
                                start_new_session=True)
        try:
            out, err = proc.communicate(timeout=TIMEOUT)
        except subprocess.TimeoutExpired:
            os.killpg(proc.pid, signal.SIGKILL)
            proc.communicate()
            return self.record(case, "hung", f"still running after {TIMEOUT} s")
        text = (out + err).decode("utf-8", "replace")
        code = proc.returncode
        if "   at " in text or "Unhandled exception" in text or code not in (0, 1, 2):
            first = next((l for l in text.splitlines() if l.strip()), "")
            return self.record(case, "crashed", f"exit {code}: {first[:160]}")
        problem = None
        if code != case.expect_exit:
            problem = f"exit {code}, expected {case.expect_exit}"
        elif code != 0:
            refusals = [l for l in err.decode("utf-8", "replace").splitlines() if l.startswith("Brevador: ")]
            if not refusals:
                problem = "no line starting \"Brevador: \""
        if problem is None and case.check:
            problem = case.check(context, text)
        if problem:
            return self.record(case, "unexpected", problem + " | " + " / ".join(text.strip().splitlines()[-2:])[:200])
        return self.record(case, "handled", text.strip().splitlines()[-1][:160] if text.strip() else "")

    def record(self, case, outcome, detail):
        self.results.append((case, outcome, detail))
        if self.verbose or outcome != "handled":
            print(f"  {outcome:10} {case.category}: {case.name}: {detail}")

    def cleanup(self):
        for dirpath, dirnames, filenames in os.walk(self.work):
            for n in dirnames + filenames:
                p = os.path.join(dirpath, n)
                try:
                    if not os.path.islink(p):
                        os.chmod(p, 0o700)
                except OSError:
                    pass
        shutil.rmtree(self.work, ignore_errors=True)


# ---- special files ------------------------------------------------------------------------------

def make_fifo(path):
    os.mkfifo(path)


def make_device(path, minor=7):
    """A character device like /dev/full (minor 7) or /dev/zero (minor 5), in the case's own folder, so a faulty
    run can only harm this copy; where devices cannot be made, the real one is named instead (and never written)."""
    try:
        os.mknod(path, 0o666 | stat.S_IFCHR, os.makedev(1, minor))
        return path
    except (PermissionError, OSError):
        return "/dev/full" if minor == 7 else "/dev/zero"


def kind(path):
    try:
        m = os.stat(path).st_mode
    except FileNotFoundError:
        return "missing"
    return "fifo" if stat.S_ISFIFO(m) else "device" if stat.S_ISCHR(m) else "folder" if stat.S_ISDIR(m) else "file"


def special_setup(ctx):
    tmp = ctx["tmp"]
    ctx["fifo"] = os.path.join(tmp, "pipe")
    make_fifo(ctx["fifo"])
    ctx["device"] = make_device(os.path.join(tmp, "device"))
    ctx["file"] = os.path.join(tmp, "plain")
    with open(ctx["file"], "w") as f:
        f.write("plain")
    ctx["readonly"] = os.path.join(tmp, "readonly.json")
    with open(ctx["readonly"], "w") as f:
        f.write("keep")
    os.chmod(ctx["readonly"], 0o444)
    ctx["kinds"] = {k: kind(ctx[k]) for k in ("fifo", "device", "file")}
    ctx["empty"], ctx["blank"] = "", " "


def specials_untouched(ctx, _):
    for k, was in ctx["kinds"].items():
        if kind(ctx[k]) != was:
            return f"{k} became a {kind(ctx[k])}"
    if open(ctx["readonly"]).read() != "keep":
        return "the read-only file was changed"
    return None


# ---- the corpus ---------------------------------------------------------------------------------

def headless(*extra):
    return ["--headless", "--frames", "5", "--seed", "1"] + list(extra)


def record_cases():
    """Every field of the first entry of every list (and every entry of a list), broken four ways."""
    cases = []
    for file, top in RECORD_FILES.items():
        doc = json.loads(strip_comments(open(os.path.join(DATA, file), encoding="utf-8").read()))

        def walk(node, path):
            yield path, node
            if isinstance(node, dict):
                for k, v in node.items():
                    yield from walk(v, path + [k])
            elif isinstance(node, list) and node:
                # The first entry, and any later one with fields the first lacks (a bow among guns).
                shapes = []
                for i, entry in enumerate(node):
                    shape = sorted(entry) if isinstance(entry, dict) else type(entry).__name__
                    if i == 0 or (isinstance(entry, dict) and not set(shape) <= set(shapes[0])):
                        if shape not in shapes:
                            shapes.append(shape)
                            yield from walk(entry, path + [i])

        for path, value in list(walk(doc, [])):
            if not path:
                continue
            last = path[-1]
            label = ".".join(str(p) for p in path)
            kinds = ["null", "wrong type"]
            if isinstance(last, str):
                kinds.append("missing")
            if isinstance(value, (str, list, dict)):
                kinds.append("empty")
            for how in kinds:
                loads = how == "missing" and last in OPTIONAL
                # Energy gives no item: its item list may be left out or empty.
                if isinstance(last, str) and last == "Items" and how in ("missing", "empty"):
                    parent = get(doc, path[:-1])
                    loads = parent.get("Type") == "EnergyAndCoin"
                cases.append(Case("records", f"{file} {label} {how}", headless(), 0 if loads else 1,
                                  check=None if loads else data_message(file),
                                  setup=mutation(file, path, how)))
    for name in sorted(os.listdir(os.path.join(CORPUS, "data"))):
        file = name.split("--")[0]
        content = open(os.path.join(CORPUS, "data", name), "rb").read()
        cases.append(Case("record files", name, headless(), 1, check=data_message(file), setup=replace_file(file, content)))
    return cases


def get(doc, path):
    for p in path:
        doc = doc[p]
    return doc


def mutation(file, path, how):
    def setup(ctx):
        doc = json.loads(strip_comments(open(os.path.join(DATA, file), encoding="utf-8").read()))
        parent, last = get(doc, path[:-1]), path[-1]
        value = parent[last]
        if how == "null":
            parent[last] = None
        elif how == "missing":
            del parent[last]
        elif how == "empty":
            parent[last] = "" if isinstance(value, str) else [] if isinstance(value, list) else {}
        else:
            # true is of no kind a record field takes; a list where one belongs is an object, a number is text.
            parent[last] = True if isinstance(value, (str, dict)) else {} if isinstance(value, list) else "3"
        with open(os.path.join(ctx["app_data"], file), "w", encoding="utf-8") as f:
            json.dump(doc, f, ensure_ascii=False)
    return setup


def replace_file(file, content):
    def setup(ctx):
        with open(os.path.join(ctx["app_data"], file), "wb") as f:
            f.write(content)
    return setup


def data_message(file):
    def check(_, text):
        if f"Brevador: the game data is broken: {file}: " not in text:
            return f"no message naming {file}"
        return None
    return check


def prefs_cases():
    cases = []
    folder = os.path.join(CORPUS, "prefs")
    for name in sorted(os.listdir(folder)):
        if name.endswith(".expect.json"):
            continue
        content = open(os.path.join(folder, name), "rb").read()
        expect_path = os.path.join(folder, name.replace(".json", ".expect.json"))
        expect = json.load(open(expect_path)) if os.path.exists(expect_path) else None
        cases.append(Case("preference files", name, headless("--prefs", "{tmp}/prefs.json"), 0,
                          setup=write_prefs(content), check=prefs_kept(content, name.startswith("setaside-"), expect)))

    def special(label, make, check):
        cases.append(Case("preference paths", label, headless("--prefs", "{prefs}"), 0, setup=make, check=check))

    def fifo(ctx):
        ctx["prefs"] = os.path.join(ctx["tmp"], "prefs.json")
        make_fifo(ctx["prefs"])

    def device(ctx):
        ctx["prefs"] = make_device(os.path.join(ctx["tmp"], "prefs.json"))

    def folder_(ctx):
        ctx["prefs"] = os.path.join(ctx["tmp"], "prefs.json")
        os.mkdir(ctx["prefs"])

    def large(ctx):
        ctx["prefs"] = os.path.join(ctx["tmp"], "prefs.json")
        with open(ctx["prefs"], "w") as f:
            f.write("{" + " " * (2 << 20) + "}")

    def readonly(ctx):
        ctx["prefs"] = os.path.join(ctx["tmp"], "prefs.json")
        with open(ctx["prefs"], "w") as f:
            f.write('{ "MusicVolume": 0 }')
        os.chmod(ctx["prefs"], 0o444)

    def link(ctx, dangling=False):
        target = os.path.join(ctx["tmp"], "dotfiles", "prefs.json")
        os.makedirs(os.path.dirname(target))
        if not dangling:
            with open(target, "w") as f:
                f.write('{ "MusicVolume": 0.25, "Character": 1 }')
        ctx["prefs"] = os.path.join(ctx["tmp"], "prefs.json")
        os.symlink(target, ctx["prefs"])
        ctx["target"] = target

    def unchanged_kind(was):
        def check(ctx, text):
            if kind(ctx["prefs"]) != was:
                return f"the {was} became a {kind(ctx['prefs'])}"
            if "Warning: Preferences: left" not in text:
                return "no warning that the preferences were left alone"
            return None
        return check

    def unchanged_bytes(expected):
        def check(ctx, text):
            if open(ctx["prefs"], "rb").read() != expected(ctx):
                return "the file was changed"
            return None
        return check

    def linked(ctx, _):
        if not os.path.islink(ctx["prefs"]):
            return "the link was replaced by a file"
        data = json.load(open(ctx["target"]))
        if "MusicVolume" not in data:
            return "the target was not written"
        return None

    special("a pipe without a writer", fifo, unchanged_kind("fifo"))
    special("a device like /dev/full", device, unchanged_kind("device"))
    special("a folder", folder_, unchanged_kind("folder"))
    special("a 2 MB file", large, unchanged_bytes(lambda ctx: ("{" + " " * (2 << 20) + "}").encode()))
    special("a read-only file holding a whole-number volume", readonly, unchanged_bytes(lambda ctx: b'{ "MusicVolume": 0 }'))
    special("a link to a file elsewhere", link, linked)
    special("a link to a file not made yet", lambda ctx: link(ctx, dangling=True), linked)
    return cases


def write_prefs(content):
    def setup(ctx):
        with open(os.path.join(ctx["tmp"], "prefs.json"), "wb") as f:
            f.write(content)
    return setup


def prefs_kept(content, set_aside, expect):
    def check(ctx, text):
        path = os.path.join(ctx["tmp"], "prefs.json")
        if set_aside:
            if not os.path.exists(path + ".bad") or open(path + ".bad", "rb").read() != content:
                return "the broken file was not kept as .bad"
            if text.count("Warning: Preferences:") != 1:
                return "not exactly one warning about the preference file"
        if os.path.exists(path):
            try:
                data = json.load(open(path, encoding="utf-8"))
            except ValueError:
                return "the preference file left behind does not parse"
            for k, v in (expect or {}).items():
                if data.get(k) != v:
                    return f"{k} is {data.get(k)!r}, expected {v!r}"
        return None
    return check


def script_cases():
    cases = []
    folder = os.path.join(CORPUS, "scripts")
    for name in sorted(os.listdir(folder)):
        refused = name.startswith("refused-")

        def check(_, text, refused=refused, name=name):
            if refused and not re.search(re.escape(name) + r":\d+: ", text):
                return "the message does not name the line"
            longest = max((len(l) for l in text.splitlines()), default=0)
            if longest > 400:
                return f"a line of {longest} characters was printed"
            return None
        cases.append(Case("scripts", name, headless("--prefs", "{tmp}/p.json", "--script", os.path.join(folder, name)),
                          2 if refused else 0, check=check))
    return cases


def flag_cases():
    cases = []
    for line in open(os.path.join(CORPUS, "flags.txt"), encoding="utf-8"):
        line = line.strip()
        if not line or line.startswith("#"):
            continue
        code, *args = line.split()
        cases.append(Case("command lines", " ".join(args), args, int(code), setup=special_setup, check=specials_untouched))
    # A script that is a device that never ends.
    def zero(ctx):
        special_setup(ctx)
        ctx["zero"] = make_device(os.path.join(ctx["tmp"], "zero"), minor=5)
    cases.append(Case("command lines", "--script {a device like /dev/zero}", ["--headless", "--script", "{zero}"], 2, setup=zero))
    return cases


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--exe", default=os.path.join(ROOT, "src", "Desktop", "bin", "Release", "net10.0", "Brevador"))
    parser.add_argument("--verbose", action="store_true", help="print every case, not only the ones not handled")
    options = parser.parse_args()
    if not os.access(options.exe, os.X_OK):
        sys.exit(f"no executable at {options.exe}: build it first (dotnet build src/Desktop -c Release)")

    runner = Runner(options.exe, options.verbose)
    try:
        cases = record_cases() + prefs_cases() + script_cases() + flag_cases()
        for case in cases:
            inner = case.setup

            def setup(ctx, inner=inner):
                ctx["app_data"] = runner.data
                if inner:
                    inner(ctx)
            case.setup = setup
            runner.run(case)
    finally:
        runner.cleanup()

    outcomes = ("handled", "unexpected", "crashed", "hung")
    categories = []
    for case, _, _ in runner.results:
        if case.category not in categories:
            categories.append(case.category)
    print()
    print("| inputs | cases | handled | unexpected | crashed | hung |")
    print("|---|---|---|---|---|---|")
    totals = dict.fromkeys(outcomes, 0)
    for cat in categories:
        counts = dict.fromkeys(outcomes, 0)
        for case, outcome, _ in runner.results:
            if case.category == cat:
                counts[outcome] += 1
                totals[outcome] += 1
        print(f"| {cat} | {sum(counts.values())} | " + " | ".join(str(counts[o]) for o in outcomes) + " |")
    print(f"| all | {sum(totals.values())} | " + " | ".join(str(totals[o]) for o in outcomes) + " |")
    return 0 if totals["handled"] == sum(totals.values()) else 1


if __name__ == "__main__":
    sys.exit(main())
