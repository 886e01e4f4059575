# A screen reader's view of the running app, through pyatspi on the accessibility bus.
# Usage: screen_reader.py DISPLAY WINDOW. Prints what it found, one line a step; exits 1 on the first miss.
import subprocess
import sys
import time

import pyatspi
from gi.repository import GLib

DISPLAY, WINDOW = sys.argv[1], sys.argv[2]
PATIENCE = 20.0
focused = []
result = {"code": 1}


def on_focus(event):
    if event.detail1 == 1:
        focused.append((event.source.getRoleName(), event.source.name))


def say(*parts):
    print(*parts, flush=True)


def app():
    for a in pyatspi.Registry.getDesktop(0):
        if a is not None and a.name == "ポルテナ":
            return a
    return None


def find(root, role, name=None):
    return pyatspi.findDescendant(root, lambda o: o.getRoleName() == role and (name is None or o.name == name))


def key(name):
    subprocess.run(["xdotool", "windowfocus", "--sync", WINDOW, "key", name], check=True, env={"DISPLAY": DISPLAY})


def steps():
    portena = yield "the app on the bus", app
    say("app", portena.name, portena.getRoleName())
    start = yield "the button 断食を開始", lambda: find(portena, "push button", "断食を開始")
    say("button", start.name, [start.queryAction().getName(i) for i in range(start.queryAction().nActions)])
    start.queryAction().doAction(0)
    dialog = yield "the start confirmation", lambda: find(portena, "dialog", "断食を始めますか？")
    buttons = [c.name for c in dialog if c.getRoleName() == "push button"]
    say("dialog", dialog.name, buttons, [pyatspi.stateToString(s) for s in dialog.getState().getStates()])
    if buttons != ["今から始める", "開始時刻を選ぶ", "キャンセル"]:
        raise AssertionError(f"the dialog's buttons are {buttons}")
    key("Tab")
    yield "focus on 今から始める", lambda: ("push button", "今から始める") in focused
    key("Tab")
    yield "focus on 開始時刻を選ぶ", lambda: ("push button", "開始時刻を選ぶ") in focused
    say("focus", focused)
    find(dialog, "push button", "今から始める").queryAction().doAction(0)
    dial = yield "the dial while fasting", lambda: (d := find(portena, "progress bar")) is not None and d.name.startswith("断食中") and d
    say("dial", dial.name, dial.queryValue().currentValue, dial.queryValue().maximumValue)
    result["code"] = 0


def run(script):
    goal = [None, None, 0.0]

    def tick():
        try:
            if goal[1] is not None:
                found = goal[1]()
                if not found:
                    if time.monotonic() > goal[2]:
                        say("FAIL waiting for", goal[0])
                        loop.quit()
                        return False
                    return True
                what, poll = script.send(found)
            else:
                what, poll = next(script)
            goal[:] = [what, poll, time.monotonic() + PATIENCE]
            return True
        except StopIteration:
            loop.quit()
            return False
        except Exception as e:  # a miss or a broken answer ends the run
            say("FAIL", type(e).__name__, e)
            loop.quit()
            return False

    GLib.timeout_add(100, tick)
    loop.run()


pyatspi.Registry.registerEventListener(on_focus, "object:state-changed:focused")
loop = GLib.MainLoop()
run(steps())
sys.exit(result["code"])
